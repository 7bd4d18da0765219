using Raylib_cs;

namespace Lumeno.Desktop.Tests.Window;

/// <summary>
/// A hidden Raylib window in the test process, opened once for the whole window collection: the window library
/// cannot open a second window, and closing and reopening it between test classes is not safe.
/// </summary>
public sealed class GlContext : IDisposable
{
    private static readonly object Gate = new();
    private static bool _opened;

    public void EnsureOpen(VirtualScreen screen)
    {
        lock (Gate)
        {
            if (_opened) return;
            screen.UseInThisProcess();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(320, 180, "renderer tests");
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException($"No OpenGL window could be opened on display {screen.Display}.");
            _opened = true;
        }
    }

    public void Dispose() => CloseIfOpen();

    /// <summary>Closes the window before its display goes away; a window whose X server dies takes the process with it.</summary>
    public static void CloseIfOpen()
    {
        lock (Gate)
        {
            if (!_opened) return;
            Raylib.CloseWindow();
            _opened = false;
        }
    }
}
