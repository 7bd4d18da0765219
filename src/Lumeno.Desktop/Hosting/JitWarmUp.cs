using System.Reflection;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;

namespace Lumeno.Desktop.Hosting;

/// <summary>
/// Where the program's code was not compiled ahead (a `dotnet run` build), compiles what the first frame runs
/// on the main thread (the renderer, the interface and the engine's frame) on another core while the window
/// opens, so that the main thread finds it compiled. A precompiled build has nothing to gain and is left alone.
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

    /// <summary>Compiles on the thread pool, unless the program was compiled ahead.</summary>
    public static void Start() => Task.Run(() =>
    {
        if (IsPrecompiled(typeof(JitWarmUp).Assembly)) return;
        int n = Compile([typeof(JitWarmUp).Assembly, typeof(Lumeno.Platform.Frame.Engine).Assembly]);
        StartupTrace.Mark($"{n} methods of the first frame compiled ahead");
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

    /// <summary>Compiles the methods with bodies of the non-generic types in <see cref="Namespaces"/>; returns how many.</summary>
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
