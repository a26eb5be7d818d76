using Quorvale.Saving;

namespace Quorvale.Autoplay;

/// <summary>
/// One kill as checked afterwards: whether a save was under way, whether the store was behind the
/// last settled game, what was wrong (null when nothing), the game the store held, and the one it
/// holds after the check's start of the game (which deals a tray when none was stored).
/// </summary>
public sealed record KillOutcome(bool WhileSaving, bool MoveLost, string? Failure, SavedGame Found, SavedGame StoredAfter);
