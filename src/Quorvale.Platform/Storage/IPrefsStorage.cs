namespace Quorvale.Platform.Storage;

/// <summary>Where <see cref="Prefs"/> keeps its values between runs.</summary>
public interface IPrefsStorage : IDisposable
{
    /// <summary>Every readable entry, read once when the store opens.</summary>
    IReadOnlyList<PrefEntry> LoadAll();

    /// <summary>
    /// Applies the whole batch or nothing of it. Throws when it could not be stored; the stored values
    /// are then as they were before the call.
    /// </summary>
    void Commit(PrefBatch batch);
}
