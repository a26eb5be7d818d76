using Quorvale.Platform;

namespace Quorvale.Options;

/// <summary>
/// The player's choices as the store holds them, read once a run. A stored value of the wrong
/// type or outside what the choice allows is logged and read as the default; the store keeps it
/// until the player changes that choice, so nothing is lost by reading it.
/// </summary>
public sealed class PlayerOptions
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private GameRuntime? runtime;

    /// <summary>A choice changed (after it is stored); appliers listen.</summary>
    public event Action<OptionSetting>? Changed;

    /// <summary>The running app's choices, read from its store the first time they are asked for.</summary>
    public static PlayerOptions Of(GameRuntime runtime)
    {
        var options = runtime.Shared<PlayerOptions>();
        if (options.runtime != runtime) options.Load(runtime);
        return options;
    }

    /// <summary>The current app's, or null outside a running game.</summary>
    public static PlayerOptions? Current => GameRuntime.Current is { } rt ? Of(rt) : null;

    public int Get(OptionSetting setting) => values.TryGetValue(setting.Key, out int v) ? v : setting.Default;

    public bool IsOn(OptionSetting setting) => Get(setting) != 0;

    public bool ReduceMotion => IsOn(OptionSettings.ReduceMotion);

    /// <summary>Stores and applies a choice; a value it does not allow is refused (false).</summary>
    public bool Set(OptionSetting setting, int value)
    {
        if (!setting.Allows(value)) return false;
        values[setting.Key] = value;
        runtime?.Prefs.SetInt(setting.Key, value);
        Changed?.Invoke(setting);
        return true;
    }

    /// <summary>Steps a choice to its next or previous value.</summary>
    public void Step(OptionSetting setting, int step) => Set(setting, setting.Step(Get(setting), step));

    private void Load(GameRuntime rt)
    {
        runtime = rt;
        values.Clear();
        foreach (var setting in OptionSettings.All) values[setting.Key] = Read(rt, setting);
    }

    private static int Read(GameRuntime rt, OptionSetting setting)
    {
        var prefs = rt.Prefs;
        if (!prefs.HasKey(setting.Key)) return setting.Default;
        // A default no choice allows tells a value of another type from a stored one.
        int v = prefs.GetInt(setting.Key, int.MinValue);
        if (v == int.MinValue)
        {
            rt.Log.For("options").Warning($"\"{setting.Key}\" is not stored as a whole number; using {setting.Default}");
            return setting.Default;
        }
        if (!setting.Allows(v))
        {
            rt.Log.For("options").Warning($"\"{setting.Key}\" = {v} is not a value it may take; using {setting.Default}");
            return setting.Default;
        }
        return v;
    }
}
