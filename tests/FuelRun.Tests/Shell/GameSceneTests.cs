using FuelRun.Platform;

namespace FuelRun.Tests.Shell;

public class GameSceneTests
{
    [Fact]
    public void The_scene_has_the_shared_frame_and_runs_without_failing()
    {
        using var run = new GameRun();
        var scene = run.Scene;

        var systems = scene.Find("Systems")!;
        Assert.Equal(10, systems.Transform.ChildCount);
        Assert.True(scene.MainCamera!.Orthographic);
        Assert.Equal(-10f, scene.MainCamera.Transform.Position.Z);
        var viewRoot = scene.Find("ViewRoot")!;
        Assert.Equal(["HomeView", "InGameView"], [viewRoot.Transform.GetChild(0).Name, viewRoot.Transform.GetChild(1).Name]);
        var inGame = viewRoot.Find("InGameView")!;
        Assert.NotNull(inGame.Find("Race"));
        Assert.Equal(0, inGame.Find("HudCanvas")!.GetComponent<Canvas>()!.SortOrder);
        Assert.Equal(10, inGame.Find("PanelCanvas")!.GetComponent<Canvas>()!.SortOrder);
        Assert.Equal(100, scene.Find("MaskCanvas")!.GetComponent<Canvas>()!.SortOrder);
        Assert.Equal(200, scene.Find("AdCanvas")!.GetComponent<Canvas>()!.SortOrder);
        Assert.False(scene.Find("MaskSprite")!.GetComponent<Image>()!.RaycastTarget);

        run.Frames(600);
        Assert.Equal(600, run.Host.FrameCount);
    }
}
