namespace Quorvale.Autoplay;

/// <summary>An invariant the game broke, with what reproduces it: the session's seed and the frame.</summary>
public sealed record Breach(int SessionSeed, int Game, long Frame, string What)
{
    public override string ToString() =>
        $"BREACH session seed {SessionSeed}, game {Game}, frame {Frame}: {What} (replay: --session {SessionSeed} --until-frame {Frame})";
}
