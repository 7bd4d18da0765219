using System.Runtime.CompilerServices;
using Lumeno.Platform.Frame;

namespace Lumeno.Configurator.Placement;

/// <summary>
/// State that all instances of a component share: one set per running app (engine), so that two apps in
/// one process, as tests run them, never see each other's.
/// </summary>
internal static class SharedState<T> where T : class, new()
{
    private static readonly ConditionalWeakTable<Engine, T> Table = new();

    public static T For(Engine engine) => Table.GetValue(engine, _ => new T());
}
