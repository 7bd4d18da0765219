namespace Lumeno.Platform.Services;

/// <summary>How the headless worker runs what it is given.</summary>
public enum WorkerMode
{
    /// <summary>At once, on the caller's thread; sleeps do not wait.</summary>
    Inline,
    /// <summary>On real background threads, as on a device.</summary>
    Threads,
    /// <summary>Kept in a queue until a test drains it, so a test decides when background work has happened.</summary>
    Queued,
}
