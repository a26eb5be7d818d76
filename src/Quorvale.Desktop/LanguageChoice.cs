using System.Globalization;
using Quorvale.Platform;

namespace Quorvale.Desktop;

/// <summary>Which language the game starts in: the command line, then the settings file, then the system.</summary>
public static class LanguageChoice
{
    public static string Pick(string? fromCommandLine, string fromSettings, CultureInfo uiCulture, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(uiCulture);
        ArgumentNullException.ThrowIfNull(log);
        if (!string.IsNullOrEmpty(fromCommandLine)) return fromCommandLine;
        if (!string.IsNullOrWhiteSpace(fromSettings))
        {
            string s = fromSettings.Trim().ToLowerInvariant();
            if (s is "en" or "vi") return s;
            log.For("settings").Warning($"language \"{fromSettings}\" is not en or vi; following the system");
        }
        string system = uiCulture.TwoLetterISOLanguageName;
        // The invariant culture reports "iv", which no player speaks.
        return string.IsNullOrEmpty(system) || system == "iv" ? "en" : system;
    }
}
