/*
 * Holds a run's state, which stays put once Finished or Failed.
 */
namespace Lumeno.Desktop.Automation;

public enum ScriptStatus
{
    Running,
    Finished,
    Failed,
}
