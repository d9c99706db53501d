using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace FuelRun.Platform;

/// <summary>Which of the per-frame hooks a kind of behaviour overrides.</summary>
[Flags]
internal enum FrameHooks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

/// <summary>What of a component type the engine reaches: its constructor, and its hooks to see which it overrides.</summary>
internal static class ComponentType
{
    public const DynamicallyAccessedMemberTypes Members =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicMethods;
}

/// <summary>
/// The frame hooks a component type overrides, looked up once per type. Most behaviours
/// (buttons, colliders, cameras) override none, so a frame calls only those that do instead
/// of asking every behaviour three times whether it is live.
/// </summary>
internal static class FrameHooksOf<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)] T>
    where T : Component
{
    public static readonly FrameHooks Value = Find(typeof(T));

    private static FrameHooks Find([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type)
    {
        if (!typeof(Behaviour).IsAssignableFrom(type))
        {
            return FrameHooks.None;
        }

        var hooks = FrameHooks.None;
        if (Overrides(type, "FixedUpdate"))
        {
            hooks |= FrameHooks.FixedUpdate;
        }

        if (Overrides(type, "Update"))
        {
            hooks |= FrameHooks.Update;
        }

        if (Overrides(type, "LateUpdate"))
        {
            hooks |= FrameHooks.LateUpdate;
        }

        return hooks;
    }

    // A hook that cannot be found counts as overridden: calling an empty hook is only slower.
    private static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
}
