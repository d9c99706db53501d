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
    // The default font is a 10-pixel bitmap font; its spacing grows with the size drawn.
    private const float SpacingPerPixel = 0.1f;

    private readonly List<SpriteSheet> _uploaded = [];
    private bool _letPixelsGo;
    private readonly TextCache _texts;
    private readonly Font _font;
    private RenderTexture2D _target;

    public RaylibRenderer(int width, int height)
    {
        Width = width;
        Height = height;
        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _font = Raylib.GetFontDefault();
        _texts = new TextCache(_font, SpacingPerPixel);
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

        _texts.NextFrame();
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
                case DrawKind.Text:
                    DrawText(in cmd);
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

    /// <summary>The room beside the letterboxed picture, each side, in virtual-screen pixels.</summary>
    public float SideRoom(int windowWidth, int windowHeight)
    {
        var viewport = Viewport(windowWidth, windowHeight);
        return viewport.Width > 0f ? viewport.X * Width / viewport.Width : 0f;
    }

    /// <summary>Blits the render texture into the window, with the frame's world out in the bars beside it; call inside BeginDrawing.</summary>
    public void Present(int windowWidth, int windowHeight, DrawList frame)
    {
        Raylib.ClearBackground(RayColor.Black);
        if (frame.SideReach > 0f)
        {
            DrawBars(frame, Viewport(windowWidth, windowHeight), windowHeight);
        }

        // Render textures come out upside down, hence the negative source height.
        var source = new Rectangle(0f, 0f, Width, -Height);
        Raylib.DrawTexturePro(_target.Texture, source, Viewport(windowWidth, windowHeight), Vector2.Zero, 0f, RayColor.White);
    }

    // The world only, straight into each bar at the picture's scale: the user interface stays on
    // the picture, and the scissor keeps the picture's own part from being drawn twice.
    private void DrawBars(DrawList frame, Rectangle viewport, int windowHeight)
    {
        var camera = new Camera2D(new Vector2(viewport.X, viewport.Y), Vector2.Zero, 0f, viewport.Width / Width);
        var commands = frame.Commands[..frame.UiStart];
        int barWidth = (int)MathF.Ceiling(viewport.X);
        for (int side = 0; side < 2; side++)
        {
            int x = side == 0 ? 0 : (int)MathF.Floor(viewport.X + viewport.Width);
            Raylib.BeginScissorMode(x, 0, barWidth, windowHeight);
            Raylib.DrawRectangle(x, 0, barWidth, windowHeight, ToRay(frame.Background));
            Raylib.BeginMode2D(camera);
            for (int i = 0; i < commands.Length; i++)
            {
                ref readonly var cmd = ref commands[i];
                if (cmd.Kind == DrawKind.Sprite)
                {
                    DrawSprite(in cmd);
                }
                else if (cmd.Kind == DrawKind.Rect)
                {
                    Raylib.DrawRectanglePro(new Rectangle(cmd.X, cmd.Y, cmd.Width, cmd.Height), new Vector2(cmd.OriginX, cmd.OriginY), cmd.Rotation, ToRay(cmd.Color));
                }
            }

            Raylib.EndMode2D();
            Raylib.EndScissorMode();
        }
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
        _texts.Dispose();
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

    private void DrawText(in DrawCommand cmd)
    {
        if (string.IsNullOrEmpty(cmd.Text) || cmd.FontSize <= 0f)
        {
            return;
        }

        var cached = _texts.Get(cmd.Text);
        float size = cmd.FontSize;
        float width = cached.BaseWidth * size / _font.BaseSize;

        // The origin is the point (X, Y) within the text: centred vertically, and horizontally
        // at the start, middle or end of the text's box depending on the alignment.
        float originX = cmd.Align switch
        {
            TextAlign.Left => cmd.Width * 0.5f,
            TextAlign.Right => width - (cmd.Width * 0.5f),
            _ => width * 0.5f,
        };
        var origin = new Vector2(originX, size * 0.5f);
        Raylib.DrawTextPro(_font, cached.Utf8, new Vector2(cmd.X, cmd.Y), origin, cmd.Rotation, size, size * SpacingPerPixel, ToRay(cmd.Color));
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
