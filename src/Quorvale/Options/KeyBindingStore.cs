using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Saving;

namespace Quorvale.Options;

/// <summary>
/// Keeps the action map in the store as one line of text. A stored line that does not read, or
/// that is of another type, is logged and the defaults are used; the line stays stored until the
/// player changes a key.
/// </summary>
public static class KeyBindingStore
{
    public static readonly string Key = StoreKeys.KeyBindings.Name;

    public static void Load(GameRuntime runtime, ActionMap map)
    {
        var prefs = runtime.Prefs;
        if (!prefs.Has(StoreKeys.KeyBindings)) return;
        string? text = prefs.GetString(Key, "\0");
        if (text == "\0")
        {
            runtime.Log.For("options").Warning($"\"{Key}\" is not stored as text; the default keys are used");
            return;
        }
        if (!map.TryImport(text, out string? problem))
            runtime.Log.For("options").Warning($"the stored keys do not read ({problem}); the default keys are used");
    }

    public static void Save(GameRuntime runtime, ActionMap map) => runtime.Prefs.Set(StoreKeys.KeyBindings, map.Export());
}
