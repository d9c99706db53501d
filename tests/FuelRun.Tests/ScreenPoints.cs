using FuelRun.Platform;

namespace FuelRun.Tests;

/// <summary>Where things are drawn, in window pixels with the origin top left, as a press needs them.</summary>
internal static class ScreenPoints
{
    /// <summary>The centre of the named object's drawn rectangle; fails when no such object is drawn.</summary>
    public static (float X, float Y) Centre(Scene scene, string name)
    {
        var r = Rect(scene, name);
        return (r.X + (r.W * 0.5f), r.Y + (r.H * 0.5f));
    }

    /// <summary>The named object's drawn rectangle, its top left corner first; fails when no such object is drawn.</summary>
    public static (float X, float Y, float W, float H) Rect(Scene scene, string name)
    {
        var obj = scene.Find(name) ?? throw new Xunit.Sdk.XunitException("No object " + name);
        var layout = new UiLayout();
        layout.Build(scene);
        for (int i = 0; i < layout.Count; i++)
        {
            var item = layout[i];
            if (item.Graphic is not null && item.Graphic.SceneObject == obj)
            {
                return (item.Rect.X, scene.Screen.Height - (item.Rect.Y + item.Rect.H), item.Rect.W, item.Rect.H);
            }
        }

        throw new Xunit.Sdk.XunitException(name + " is not drawn.");
    }
}
