using System.Runtime.CompilerServices;

namespace FuelRun;

/// <summary>
/// The check behind every member of the areas' parts: a part the compiler cannot see is missing
/// (a null slipped past it) stops the scene build there, saying which one, instead of failing
/// as a null reference somewhere in play.
/// </summary>
internal static class SceneBuildCheck
{
    public static T Built<T>(T? value, string area, [CallerMemberName] string member = "") where T : class =>
        value ?? throw new InvalidOperationException("The scene build left " + area + "." + member + " unset.");
}
