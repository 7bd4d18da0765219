using System.Reflection;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;

namespace Lumeno.Desktop.Hosting;

/// <summary>
/// Readies what the first frame runs on the main thread (the renderer, the interface and the engine's frame)
/// on another core while the window opens. Where the program's code was not compiled ahead (a `dotnet run`
/// build) it is compiled; where it was (the published program), its types are loaded and its calls bound to
/// the precompiled code, which the main thread would otherwise do at each method's first call.
/// </summary>
public static class JitWarmUp
{
    /// <summary>The namespaces compiled, in the order the first frame reaches them.</summary>
    public static readonly string[] Namespaces =
    [
        "Lumeno.Desktop.Rendering",
        "Lumeno.Platform.UI",
        "Lumeno.Platform.Scenes",
        "Lumeno.Platform.Rendering",
        "Lumeno.Platform.Frame",
        "Lumeno.Platform.Input",
        "Lumeno.Platform.Tweens",
        "Lumeno.Platform.Routines",
        "Lumeno.Platform.Physics",
        "Lumeno.Platform.Cameras",
        "Lumeno.Desktop.Hosting",
        "Lumeno.Desktop.Input",
        "Lumeno.Desktop.Bench",
    ];

    /// <summary>Compiles, or readies the precompiled code, on the thread pool.</summary>
    public static void Start() => Task.Run(() =>
    {
        bool precompiled = IsPrecompiled(typeof(JitWarmUp).Assembly);
        int n = Compile([typeof(JitWarmUp).Assembly, typeof(Lumeno.Platform.Frame.Engine).Assembly]);
        StartupTrace.Mark(precompiled ? $"{n} precompiled methods of the first frame readied" : $"{n} methods of the first frame compiled ahead");
    });

    /// <summary>True when the assembly carries code compiled ahead of time (a ReadyToRun image).</summary>
    public static bool IsPrecompiled(Assembly assembly)
    {
        try
        {
            using var file = File.OpenRead(assembly.Location);
            using var pe = new PEReader(file);
            return pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or ArgumentException)
        {
            // Nothing known: compiling ahead costs a core for a moment and changes nothing else.
            return false;
        }
    }

    /// <summary>Compiles (or readies) the methods with bodies of the non-generic types in <see cref="Namespaces"/>; returns how many.</summary>
    public static int Compile(IReadOnlyList<Assembly> assemblies)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var types = assemblies.SelectMany(Types).Where(t => !t.ContainsGenericParameters && Array.IndexOf(Namespaces, t.Namespace) >= 0)
            .OrderBy(t => Array.IndexOf(Namespaces, t.Namespace)).ToList();
        int compiled = 0;
        foreach (var type in types)
        {
            IEnumerable<MethodBase> methods = [.. type.GetMethods(all), .. type.GetConstructors(all)];
            foreach (var method in methods)
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) continue;
                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    compiled++;
                }
                catch (Exception)
                {
                    // A method that cannot be compiled ahead is compiled when it is first called, as without this.
                }
            }
        }
        return compiled;
    }

    private static IEnumerable<Type> Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
