using Lumeno.Desktop.Hosting;

namespace Lumeno.Desktop.Tests.Hosting;

public sealed class JitWarmUpTests
{
    [Fact]
    public void Only_an_assembly_without_code_compiled_ahead_is_compiled_early()
    {
        // The runtime's own library ships precompiled; the tests run a plain build of the program.
        Assert.True(JitWarmUp.IsPrecompiled(typeof(object).Assembly));
        Assert.False(JitWarmUp.IsPrecompiled(typeof(JitWarmUp).Assembly));
    }

    [Fact]
    public void Compiling_the_first_frames_code_ahead_reaches_the_renderer_and_the_engine_without_failing()
    {
        int compiled = JitWarmUp.Compile([typeof(JitWarmUp).Assembly, typeof(Lumeno.Platform.Frame.Engine).Assembly]);
        Assert.True(compiled > 500, $"only {compiled} methods compiled");
    }
}
