using Quorvale.Platform;

namespace Quorvale.Board;

/// <summary>One pool entry: the template and how many copies are made in advance.</summary>
public sealed record ObjectPrefabs(Template? objectPool, int totalObject);
