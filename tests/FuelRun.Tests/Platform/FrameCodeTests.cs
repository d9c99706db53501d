using System.Reflection;
using FuelRun.Platform;

namespace FuelRun.Tests.Platform;

public sealed class FrameCodeTests
{
    // A renamed method, or one no longer compiled optimized at once, would leave the launch
    // compiling nothing ahead, silently.
    [Fact]
    public void Every_method_compiled_ahead_is_found_and_compiled_optimized_at_once()
    {
        foreach (var method in FrameCode.Methods())
        {
            Assert.NotNull(method);
            Assert.True(method.MethodImplementationFlags.HasFlag(MethodImplAttributes.AggressiveOptimization), method.Name);
        }
    }
}
