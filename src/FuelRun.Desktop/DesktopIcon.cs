using System.Runtime.InteropServices;
using FuelRun.Content.Art;
using Raylib_cs;

namespace FuelRun.Desktop;

/// <summary>Gives the window the game's icon, painted by code like the rest of the art (<see cref="WindowIcon"/>).</summary>
public static unsafe class DesktopIcon
{
    public static void Apply(byte[] pixels)
    {
        var pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            // The window system copies the pixels, so the managed buffer only has to live through the call.
            var image = new Image
            {
                Data = (void*)pin.AddrOfPinnedObject(),
                Width = WindowIcon.Size,
                Height = WindowIcon.Size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Raylib.SetWindowIcon(image);
        }
        finally
        {
            pin.Free();
        }
    }
}
