namespace Quorvale.Progress;

/// <summary>
/// One achievement: its names and line of text in both languages, its badge, and the figure that
/// earns it once it reaches <see cref="Target"/>. A target of 1 shows no progress.
/// </summary>
public sealed record Achievement(
    string Id, string NameEn, string NameVi, string TextEn, string TextVi,
    BadgeEmblem Emblem, int Tier, int Target, Func<ProgressFacts, int> Figure)
{
    /// <summary>The badge's sprite in the art library.</summary>
    public string BadgeSprite { get; } = "badge." + Id;

    public string Name(bool vietnamese) => vietnamese ? NameVi : NameEn;

    public string Text(bool vietnamese) => vietnamese ? TextVi : TextEn;

    public int Progress(ProgressFacts facts) => Math.Clamp(Figure(facts), 0, Target);

    public bool IsEarned(ProgressFacts facts) => Figure(facts) >= Target;
}
