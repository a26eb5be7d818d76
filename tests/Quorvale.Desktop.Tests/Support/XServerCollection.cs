namespace Quorvale.Desktop.Tests.Support;

/// <summary>The window tests share one X server and run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class XServerCollection : ICollectionFixture<XServerFixture>
{
    public const string Name = "X server";
}
