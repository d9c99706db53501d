using System.Numerics;
using FuelRun.Platform;
using FuelRun.Platform.Files;
using Raylib_cs;
using EngineColor = FuelRun.Platform.Color;
using RayColor = Raylib_cs.Color;

namespace FuelRun.Desktop;

/// <summary>
/// Draws a frame's draw list into the virtual screen's render texture, then scales that
/// texture letterboxed into the window. A sheet is uploaded the first time it is drawn (so
/// the first frame waits only for the sheets it shows) and then lets its pixels go: the
/// texture is the one copy the window needs.
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
{
    private readonly List<SpriteSheet> _uploaded = [];
    private bool _letPixelsGo;
    private RenderTexture2D _target;

    public RaylibRenderer(int width, int height)
    {
        Width = width;
        Height = height;
        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Draws the list into the render texture; call between frames, not inside BeginDrawing.</summary>
    public void DrawVirtual(DrawList list)
    {
        if (_letPixelsGo)
        {
            // The pixels uploaded for the frame shown last are garbage now, large and many: hand
            // them back at once, not at some later collection that a game which allocates nothing
            // per frame may never make. Done here, the frame that needed them is already on screen.
            _letPixelsGo = false;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }

        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(ToRay(list.Background));
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var cmd = ref commands[i];
            switch (cmd.Kind)
            {
                case DrawKind.Sprite:
                    DrawSprite(in cmd);
                    break;
                case DrawKind.Rect:
                    Raylib.DrawRectanglePro(new Rectangle(cmd.X, cmd.Y, cmd.Width, cmd.Height), new Vector2(cmd.OriginX, cmd.OriginY), cmd.Rotation, ToRay(cmd.Color));
                    break;
            }
        }

        Raylib.EndTextureMode();
    }

    /// <summary>The letterboxed place of the virtual screen in a window of the given size.</summary>
    public Rectangle Viewport(int windowWidth, int windowHeight)
    {
        float scale = MathF.Min((float)windowWidth / Width, (float)windowHeight / Height);
        float w = Width * scale;
        float h = Height * scale;
        return new Rectangle((windowWidth - w) * 0.5f, (windowHeight - h) * 0.5f, w, h);
    }

    /// <summary>Blits the render texture into the window; call inside BeginDrawing.</summary>
    public void Present(int windowWidth, int windowHeight)
    {
        Raylib.ClearBackground(RayColor.Black);

        // Render textures come out upside down, hence the negative source height.
        var source = new Rectangle(0f, 0f, Width, -Height);
        Raylib.DrawTexturePro(_target.Texture, source, Viewport(windowWidth, windowHeight), Vector2.Zero, 0f, RayColor.White);
    }

    /// <summary>Writes the render texture's current picture as a PNG.</summary>
    public bool SavePng(string path)
    {
        string? directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        var image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);

            // Encoded in memory and written as every file of ours is, so a run stopped mid-write
            // never leaves half a picture, and a link at the name is replaced, not written through.
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8)
            {
                png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            }

            if (png == null || size <= 0)
            {
                return false;
            }

            try
            {
                AtomicFile.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size));
                return true;
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _uploaded.Count; i++)
        {
            if (_uploaded[i].BackendHandle is SheetTexture handle)
            {
                Raylib.UnloadTexture(handle.Texture);
                _uploaded[i].BackendHandle = null;
            }
        }

        _uploaded.Clear();
        Raylib.UnloadRenderTexture(_target);
    }

    private void DrawSprite(in DrawCommand cmd)
    {
        var sprite = cmd.Sprite;
        if (sprite is null)
        {
            return;
        }

        var texture = TextureOf(sprite.Sheet);
        var r = sprite.Rect;
        var source = new Rectangle(r.X, r.Y, cmd.FlipX ? -r.Width : r.Width, cmd.FlipY ? -r.Height : r.Height);
        var dest = new Rectangle(cmd.X, cmd.Y, cmd.Width, cmd.Height);
        Raylib.DrawTexturePro(texture, source, dest, new Vector2(cmd.OriginX, cmd.OriginY), cmd.Rotation, ToRay(cmd.Color));
    }

    private Texture2D TextureOf(SpriteSheet sheet)
    {
        if (sheet.BackendHandle is SheetTexture uploaded)
        {
            return uploaded.Texture;
        }

        if (sheet.IsReleased)
        {
            throw new InvalidOperationException($"Sheet '{sheet.ResourceName}' let its pixels go before it was uploaded.");
        }

        // The image points into pinned managed pixels only for the upload, which copies them;
        // such an image must never be unloaded. The texture is the only copy from then on.
        Texture2D texture;
        fixed (byte* data = sheet.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = sheet.Width,
                Height = sheet.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        sheet.BackendHandle = new SheetTexture(texture);
        sheet.ReleasePixels();
        _letPixelsGo = true;
        _uploaded.Add(sheet);
        return texture;
    }

    private static RayColor ToRay(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
