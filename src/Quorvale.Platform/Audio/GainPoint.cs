namespace Quorvale.Platform.Audio;

/// <summary>A corner of a recorded voice's gain: between two corners the gain runs in a straight line.</summary>
public readonly record struct GainPoint(double Time, float Gain);
