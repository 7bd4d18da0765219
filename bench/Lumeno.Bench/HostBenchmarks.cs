/*
 * Times three separate pieces of desktop host work. `Setup` ties the translator to the input state
 * and builds the large mesh. `MouseDragFrame` carries its frame counter and input state from call
 * to call, while the other two benchmarks pass the same arguments each time.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumeno.Desktop.Hosting;
using Lumeno.Desktop.Input;
using Lumeno.Desktop.Rendering;
using Lumeno.Platform.Input;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.UI;

namespace Lumeno.Bench;

/// <summary>The desktop host's own work that runs on the CPU: input mapping, text layout, mesh splitting.</summary>
[MemoryDiagnoser]
public class HostBenchmarks
{
    private readonly InputState _input = new();
    private PointerTranslator _translator = null!;
    /// <summary>
    /// Both pairs have the same 16:9 shape, at a ratio of 0.9.
    /// </summary>
    private readonly Letterbox _box = new(1920, 1080, 1728, 972);
    private Mesh _large = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _translator = new PointerTranslator(_input);
        var b = new MeshBuilder();
        // A strip of 30,000 unit quads along x, quad i reaching from i to i + 1.
        for (int i = 0; i < 30_000; i++)
            b.AddQuad(new(i, 0, 0), new(i + 1, 0, 0), new(i + 1, 1, 0), new(i, 1, 0), -Vector3.UnitZ, new(0, 1), new(1, 1), new(1, 0), new(0, 0));
        _large = b.Build("large");
    }

    [Benchmark]
    public int MouseDragFrame()
    {
        _frame++;
        // The x position runs from 400 to 699 and then jumps back, so the pointer moves on every
        // call. `Sample` follows `Apply`, and the count is read after both.
        _translator.Apply(new PointerState(new Vector2(400 + _frame % 300, 300), true, false, 0), _box);
        _input.Sample();
        return _input.TouchCount;
    }

    /// <summary>
    /// The measuring function counts 18 units per character, so ten characters are 180 wide and no
    /// font is involved.
    /// </summary>
    [Benchmark]
    public int WrapLabel() => TextLayout.Arrange(
        "Compose a plate in the plate maker: choose the material, the style and the module colour, then drag modules into the slots.",
        new Vector4(100, 100, 600, 300), 36, TextAlignment.MiddleCenter, true, s => s.Length * 18f).Count;

    [Benchmark]
    public int SplitLargeMesh() => MeshChunker.Split(_large).Count;
}
