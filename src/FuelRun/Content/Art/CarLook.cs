using FuelRun.Platform;

namespace FuelRun.Content.Art;

/// <summary>What sets one top-down car apart from another.</summary>
internal readonly record struct CarLook(
    Color Body,
    Color? Stripe = null,
    bool Spoiler = false,
    bool Hatchback = false,
    Color? Hood = null,
    int PoliceLights = 0);
