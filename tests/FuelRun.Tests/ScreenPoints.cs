using FuelRun.Platform;

namespace FuelRun.Tests;

/// <summary>Where things are drawn, in window pixels with the origin top left, as a press needs them.</summary>
internal static class ScreenPoints
{
    /// <summary>The centre of the named object's drawn rectangle; fails when no such object is drawn.</summary>
    public static (float X, float Y) Centre(Scene scene, string name)
    {
        var obj = scene.Find(name) ?? throw new Xunit.Sdk.XunitException("No object " + name);
        var layout = new UiLayout();
        layout.Build(scene);
        for (int i = 0; i < layout.Count; i++)
        {
            var item = layout[i];
            if (item.Graphic is not null && item.Graphic.SceneObject == obj)
            {
                return (item.Rect.X + (item.Rect.W * 0.5f), scene.Screen.Height - (item.Rect.Y + (item.Rect.H * 0.5f)));
            }
        }

        throw new Xunit.Sdk.XunitException(name + " is not drawn.");
    }
}
