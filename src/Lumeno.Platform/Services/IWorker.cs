namespace Lumeno.Platform.Services;

/// <summary>Runs work away from the main loop. The work must not touch the scene.</summary>
public interface IWorker
{
    /// <summary>Starts the action on a background thread and returns at once; faults are logged, not thrown.</summary>
    void Run(Action action);

    /// <summary>Pauses the calling worker thread.</summary>
    void Sleep(int milliseconds);
}
