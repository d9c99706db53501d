using System.Numerics;
using FuelRun.Content.Art;
using FuelRun.Hud;
using FuelRun.Platform;

namespace FuelRun;

public static partial class GameScene
{
    // The open panel fills the space from the logo to the store links.
    private const float HowToPanelY = -142f;
    private const float HowToPanelScale = 0.9f;

    /// <summary>The how-to button on the title's select panel, and the panel it opens over the buttons it explains.</summary>
    private static HowTo BuildHowTo(Scene scene, Transform parent)
    {
        var howTo = UiObject(scene, "HowTo", parent, Vector2.Zero, Vector2.Zero).AddComponent<HowTo>();
        howTo._howToButton = UiButton(scene, "HowToButton", howTo.Transform, ArtNames.HowToButton, new Vector2(0f, TitleHowToY));
        howTo._howToDesc = UiButton(scene, "HowToPanel", howTo.Transform, ArtNames.HowToPanel, new Vector2(0f, HowToPanelY), HowToPanelScale);
        howTo._howToButton.OnClick = howTo.OpenHowToDesc;
        howTo._howToDesc.OnClick = howTo.CloseHowToDesc;
        return howTo;
    }
}
