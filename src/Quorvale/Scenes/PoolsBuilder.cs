using Quorvale.Board;
using Quorvale.Platform;
using Quorvale.Scenes.Art;

namespace Quorvale.Scenes;

/// <summary>
/// The 34 pool entries with enough copies made up front that play never has to make one: three
/// of each piece (a tray holds three), a full board of gems and the ones still vanishing, and
/// room for the effects of the largest clears.
/// </summary>
public static class PoolsBuilder
{
    public const int PiecesEach = 3;
    public const int BoardGems = 100;
    // The largest clear of one move breaks 43 gems (a bar of five completing its row and five
    // columns), and a bomb's area 16 more while they still play.
    public const int GemBreaks = 64;
    // Every one of those gems may carry a leaf. They fly together, and each one's burst at the
    // change control still plays when the last of them lands.
    public const int Leaves = GemBreaks;

    public static SceneObject Build(ArtLibrary art, PieceFactory pieces)
    {
        var entries = new ObjectPrefabs[ObjectPoolEntries.Count];
        foreach (var shape in PieceShapes.All)
            entries[shape.Entry] = new ObjectPrefabs(pieces.PieceTemplate(shape), PiecesEach);
        entries[ObjectPoolEntries.BoardGem] = new ObjectPrefabs(pieces.BoardGemTemplate(), BoardGems);
        entries[ObjectPoolEntries.GemBreak] = new ObjectPrefabs(EffectTemplates.GemBreak(art), GemBreaks);
        entries[ObjectPoolEntries.ScorePopup] = new ObjectPrefabs(EffectTemplates.ScorePopup(), 8);
        entries[ObjectPoolEntries.FlyingLeaf] = new ObjectPrefabs(EffectTemplates.FlyingLeaf(art), Leaves);
        entries[ObjectPoolEntries.ChangeHit] = new ObjectPrefabs(EffectTemplates.ControlBurst(art, "HitClickButtonChange", Palette.Accent), 3);
        entries[ObjectPoolEntries.ChangeArrive] = new ObjectPrefabs(EffectTemplates.ControlBurst(art, "EffAddLeaf", Palette.Leaf), Leaves);
        entries[ObjectPoolEntries.Unused] = new ObjectPrefabs(EffectTemplates.Unused(), 0);
        entries[ObjectPoolEntries.HintMarker] = new ObjectPrefabs(EffectTemplates.HintMarker(art), 9);
        var root = new SceneObject("ObjectPools");
        root.AddComponent(new ObjectPools { theObjectPrefabs = entries });
        return root;
    }
}
