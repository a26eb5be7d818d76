namespace Quorvale.Bench;

/// <summary>
/// What one micro-benchmark must stay under: a median time, and with <see cref="NoAllocation"/>
/// no bytes allocated. An unchecked target is only printed beside the figure.
/// </summary>
internal sealed record MicroTarget(string Method, string What, double Limit, string Unit, bool NoAllocation = false, bool Checked = true)
{
    public double NanosecondsPerUnit => Unit switch
    {
        "ns" => 1,
        "us" => 1e3,
        "ms" => 1e6,
        _ => throw new InvalidOperationException("unknown unit " + Unit),
    };
}
