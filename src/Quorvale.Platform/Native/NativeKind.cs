namespace Quorvale.Platform.Native;

/// <summary>What a native argument or result holds.</summary>
public enum NativeKind
{
    None,
    Int,
    String,
}
