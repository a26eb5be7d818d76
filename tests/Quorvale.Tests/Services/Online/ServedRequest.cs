namespace Quorvale.Tests.Services.Online;

/// <summary>One request the test server received.</summary>
public sealed record ServedRequest(string Path, string Query, string Accept)
{
    public bool WantsEvents => Accept.Contains("text/event-stream", StringComparison.OrdinalIgnoreCase);
}
