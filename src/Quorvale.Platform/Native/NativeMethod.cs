namespace Quorvale.Platform.Native;

/// <summary>One method of a <see cref="NativeMethodTable"/>.</summary>
public delegate NativeValue NativeMethod(ReadOnlySpan<NativeArg> args);
