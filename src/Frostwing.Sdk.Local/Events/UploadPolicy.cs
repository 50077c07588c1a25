namespace Frostwing.Sdk.Local.Events;

/// <summary>How the uploader batches and retries.</summary>
public sealed record UploadPolicy
{
    public int BatchSize { get; init; } = 50;

    // Doubled after every failure up to the cap, with up to a quarter more at random so a fleet of
    // players coming back online do not all retry in the same second.
    public TimeSpan FirstRetry { get; init; } = TimeSpan.FromSeconds(2);

    public TimeSpan MaxRetry { get; init; } = TimeSpan.FromMinutes(5);

    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(15);

    // With nothing new to send, the outbox is looked at again this often (for events left by an earlier launch).
    public TimeSpan IdleCheck { get; init; } = TimeSpan.FromSeconds(30);

    // What the waits above are measured by: the system's clock, or a test's that it moves on by hand.
    public TimeProvider Time { get; init; } = TimeProvider.System;
}
