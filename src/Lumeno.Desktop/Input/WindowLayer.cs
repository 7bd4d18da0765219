using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lumeno.Desktop.Input;

/// <summary>
/// The window layer (GLFW) that the window library is linked with inside and keeps to itself: its functions
/// are found by their offset from exported ones, and it can be started before the window library asks for it.
/// </summary>
public static unsafe class WindowLayer
{
    public const int StartTries = 5;
    public static readonly TimeSpan StartPause = TimeSpan.FromMilliseconds(300);

    /// <summary>
    /// Starts the window layer, which opens the display. The window library goes on as if it had a window when
    /// this fails and then crashes, and a busy X server refuses a connection now and then, so it is tried a few
    /// times here first; once started, the window library's own start finds it running. Null where the layer's
    /// start cannot be found (then the window library starts it, as before); false when every try failed.
    /// </summary>
    public static bool? Start(int tries = StartTries)
    {
        var init = Function("glfwInit");
        if (init == 0) return null;
        var start = (delegate* unmanaged[Cdecl]<int>)init;
        for (int i = 0; i < tries; i++)
        {
            if (start() != 0) return true;
            if (i + 1 < tries) Thread.Sleep(StartPause);
        }
        return false;
    }

    /// <summary>The address of one of the layer's functions in the loaded window library, or 0 where it cannot be found.</summary>
    public static nint Function(string name)
    {
        string[] anchors = ["InitWindow", "CloseWindow"];
        if (!OperatingSystem.IsLinux()) return 0;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return 0;
        var path = LoadedPath("libraylib");
        if (path is null) return 0;
        Dictionary<string, ulong> symbols;
        try { symbols = ElfSymbols.Find(path, [name, .. anchors]); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { return 0; }
        if (!symbols.TryGetValue(name, out var function)) return 0;
        nint? bias = null;
        foreach (var anchor in anchors)
        {
            if (!symbols.TryGetValue(anchor, out var value) || !NativeLibrary.TryGetExport(library, anchor, out var address)) return 0;
            nint b = address - (nint)value;
            // Both anchors must agree on where the library sits, or the table is not the loaded file's.
            if (bias is { } known && known != b) return 0;
            bias = b;
        }
        return bias!.Value + (nint)function;
    }

    private static string? LoadedPath(string fileStart)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                int slash = line.IndexOf('/');
                if (slash < 0) continue;
                var path = line[slash..];
                if (Path.GetFileName(path).StartsWith(fileStart, StringComparison.Ordinal)) return path;
            }
        }
        catch (IOException) { }
        return null;
    }
}
