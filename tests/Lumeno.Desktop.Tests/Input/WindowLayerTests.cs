using Lumeno.Desktop.Input;

namespace Lumeno.Desktop.Tests.Input;

public sealed class WindowLayerTests
{
    /// <summary>The shipped window library keeps its window layer inside; without these the start-up retry and the click queue fall back silently.</summary>
    [Theory]
    [InlineData("glfwInit")]
    [InlineData("glfwSetMouseButtonCallback")]
    public void The_window_layers_functions_are_found_in_the_shipped_library(string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.NotEqual(0, WindowLayer.Function(name));
        Assert.Equal(0, WindowLayer.Function("noSuchFunction"));
    }
}
