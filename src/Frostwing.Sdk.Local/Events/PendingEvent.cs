namespace Frostwing.Sdk.Local.Events;

/// <summary>One event waiting in an outbox: its id, by which the collector drops repeats, and its JSON text.</summary>
public sealed record PendingEvent(string Id, string Json);
