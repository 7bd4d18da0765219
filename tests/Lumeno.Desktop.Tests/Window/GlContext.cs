using Raylib_cs;

namespace Lumeno.Desktop.Tests.Window;

/// <summary>A hidden Raylib window in the test process, opened once on the virtual screen, for drawing tests.</summary>
public sealed class GlContext : IDisposable
{
    private static readonly object Gate = new();
    private bool _opened;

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

    public void Dispose()
    {
        if (_opened) Raylib.CloseWindow();
    }
}
