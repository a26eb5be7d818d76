/*
 * Indexes into the table ObjectPools holds, so each number must match its entry's position in
 * theObjectPrefabs; GetPooledObject returns null past its end.
 */
namespace Quorvale.Board;

/// <summary>The pool entries that are not pieces.</summary>
public static class ObjectPoolEntries
{
    public const int BoardGem = 18;
    public const int GemBreak = 19;
    public const int ScorePopup = 20;
    public const int FlyingLeaf = 21;
    public const int ChangeHit = 22;
    public const int ChangeArrive = 23;
    public const int Unused = 24;
    public const int HintMarker = 33;
    public const int Count = 34;
}
