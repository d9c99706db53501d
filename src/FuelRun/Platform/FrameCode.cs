using System.Reflection;
using System.Runtime.CompilerServices;

namespace FuelRun.Platform;

/// <summary>
/// The methods every frame runs from the first, which are compiled optimized at once (see
/// <see cref="Scene.Tick"/>) rather than taken precompiled. A launch has them compiled on another
/// thread while it opens its window or builds its game, so the first frame does not wait for the
/// compiler; a native build has nothing to compile.
/// </summary>
public static class FrameCode
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Begins compiling them in the background; returns at once.</summary>
    public static void CompileAhead()
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled)
        {
            return;
        }

        _ = Task.Run(static () =>
        {
            foreach (var method in Methods())
            {
                if (method is not null)
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
            }

            LaunchTrace.Mark("frame code compiled");
        });
    }

    /// <summary>The methods, null where one is no longer found by its name.</summary>
    internal static MethodInfo?[] Methods() =>
    [
        typeof(Scene).GetMethod(nameof(Scene.Tick), Members),
        typeof(Physics2D).GetMethod(nameof(Physics2D.Step), Members),
        typeof(UiLayout).GetMethod("Walk", Members),
    ];
}
