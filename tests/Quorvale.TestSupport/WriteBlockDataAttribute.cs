using System.Reflection;
using Xunit.Sdk;

namespace Quorvale.Autoplay.Tests.Support;

/// <summary>One row of a theory run on a <see cref="WriteBlock"/> way: skipped, with the reason, where that way cannot be made.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class WriteBlockDataAttribute : DataAttribute
{
    private readonly object[] row;

    /// <summary>The row is the way, then <paramref name="more"/>.</summary>
    public WriteBlockDataAttribute(string way, params object[] more)
    {
        row = [way, .. more];
        Skip = WriteBlock.CannotBlock(way)!;
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [row];
}
