/*
 * Describes one canned answer through init-only properties. Each static factory starts from status
 * 200, an empty body and the JSON content type, and sets only what differs.
 */
using System.Text;

namespace Quorvale.Tests.Services.Online;

/// <summary>What the test server answers on a route.</summary>
public sealed class Reply
{
    public int Status { get; private init; } = 200;
    public byte[] Body { get; private init; } = [];
    public string ContentType { get; private init; } = "application/json";

    /// <summary>Answers only once the test releases this gate.</summary>
    public string? Gate { get; private init; }

    /// <summary>Never answers.</summary>
    public bool Hangs { get; private init; }

    public EventStream? Events { get; private init; }

    public static Reply Json(string json) => new() { Body = Encoding.UTF8.GetBytes(json) };

    public static Reply Bytes(byte[] body, string contentType = "application/octet-stream") => new() { Body = body, ContentType = contentType };

    /// <summary>
    /// The body repeats the status as text, so Code(404) answers "status 404".
    /// </summary>
    public static Reply Code(int status) => new() { Status = status, Body = Encoding.UTF8.GetBytes("status " + status), ContentType = "text/plain" };

    public static Reply Hang() => new() { Hangs = true };

    public static Reply Stream(EventStream events) => new() { Events = events };

    /// <summary>
    /// Copies property by property, so one added to the class must be added here too or a gated
    /// reply loses it. The receiver stays unchanged; a second After replaces the gate's name.
    /// </summary>
    public Reply After(string gate) => new()
    {
        Status = Status, Body = Body, ContentType = ContentType, Hangs = Hangs, Events = Events, Gate = gate,
    };
}
