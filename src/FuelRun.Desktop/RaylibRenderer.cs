using System.Numerics;
using System.Runtime.InteropServices;
using FuelRun.Platform;
using FuelRun.Platform.Files;
using Raylib_cs;
using EngineColor = FuelRun.Platform.Color;
using RayColor = Raylib_cs.Color;

namespace FuelRun.Desktop;

/// <summary>
/// Draws a frame's draw list straight into the window, scaled and letterboxed, with sheets drawn
/// at the scale the window shows them, so an edge is as sharp at any size as at 1x. A sheet is
/// uploaded the first time it is drawn (so the first frame waits only for the sheets it shows)
/// and then lets its pixels go: the texture is the one copy the window needs. It is uploaded as
/// it comes (1x, read from the cache or drawn) and drawn anew at the window's scale in the
/// background; the new texture takes over when it is done. A screenshot is drawn at the virtual
/// screen's own size, from sheets at that size's scale, so at 1x it is exactly the picture of old.
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
{
    // The design screen the art is drawn for at 1x.
    private const float DesignWidth = 640f;
    private const float DesignHeight = 1136f;

    // Sheets are drawn in steps of a quarter, so a resize does not redraw them for every pixel;
    // larger than shown rather than smaller, since shrinking keeps an edge sharp and stretching does not.
    private const float ScaleStep = 0.25f;
    private const float MinScale = 0.5f;
    private const float MaxScale = 4f;

    // A band of a cached sheet read and uploaded at once.
    private const int UploadBandBytes = 1 << 20;

    private readonly UploadOnce<SpriteSheet, SheetTexture> _textures;
    private readonly HashSet<SpriteSheet> _fresh = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SpriteSheet, (SpriteSheet Drawn, float Scale)> _prefetched = new(ReferenceEqualityComparer.Instance);
    private readonly List<SpriteSheet> _whole = [];
    private readonly List<(SheetTexture Texture, SpriteSheet Sheet, int Index, int Area)> _paints = [];
    private float _designScale;
    private bool _letPixelsGo;
    private bool _warmedUp;
    private float _artScale = 1f;
    private RenderTexture2D _target;
    private bool _hasTarget;
    private byte* _uploadBuffer;
    private int _uploadBufferLength;
    private readonly DrawTally? _tally = DrawTally.FromEnvironment();
    private readonly DrawCheck? _check = DrawCheck.FromEnvironment();
    private readonly OpaqueSprites _opacity = new();
    private bool _tallying;

    public RaylibRenderer(int width, int height)
    {
        Width = width;
        Height = height;
        _designScale = MathF.Min(width / DesignWidth, height / DesignHeight);
        _textures = new(UploadAsItComes, sheet => sheet.ReleasePixels(), t => Raylib.UnloadTexture(t.Texture));
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>
    /// Lists of another virtual screen are drawn from now on: a best run plays at the size it was
    /// recorded at, which need not be the window's own.
    /// </summary>
    public void UseScreen(int width, int height)
    {
        if (width == Width && height == Height)
        {
            return;
        }

        Width = width;
        Height = height;
        _designScale = MathF.Min(width / DesignWidth, height / DesignHeight);
        if (_hasTarget)
        {
            Raylib.UnloadRenderTexture(_target);
            _hasTarget = false;
        }
    }

    /// <summary>The scale the sheets are wanted at now: texture pixels per design unit.</summary>
    public float ArtScale => _artScale;

    /// <summary>The step of scale for sheets shown at a scale.</summary>
    public static float StepFor(float scale) =>
        Math.Clamp(MathF.Ceiling((scale / ScaleStep) - 0.02f) * ScaleStep, MinScale, MaxScale);

    /// <summary>The letterboxed place of the virtual screen in a window of the given size.</summary>
    public Rectangle Viewport(int windowWidth, int windowHeight) => ViewportOf(Width, Height, windowWidth, windowHeight);

    /// <summary>The scale the sheets are drawn at for a virtual screen of width x height shown in a window of the given size.</summary>
    public static float SheetScale(int width, int height, int windowWidth, int windowHeight, float pixelsPerUnit = 1f)
    {
        float zoom = ViewportOf(width, height, windowWidth, windowHeight).Width / width;
        return StepFor(zoom * MathF.Min(width / DesignWidth, height / DesignHeight) * pixelsPerUnit);
    }

    /// <summary>The room beside the letterboxed picture, each side, in virtual-screen pixels.</summary>
    public float SideRoom(int windowWidth, int windowHeight)
    {
        var viewport = Viewport(windowWidth, windowHeight);
        return viewport.Width > 0f ? viewport.X * Width / viewport.Width : 0f;
    }

    /// <summary>Draws the list into the window, letterboxed; call inside BeginDrawing with the projection in window coordinates.</summary>
    /// <remarks>
    /// pixelsPerUnit is how many framebuffer pixels one unit of the window's coordinates covers: 1,
    /// but 2 on a macOS Retina screen, whose window is measured in points; the sheets are drawn for
    /// the pixels.
    /// </remarks>
    public void Present(DrawList list, int windowWidth, int windowHeight, float pixelsPerUnit = 1f)
    {
        var viewport = Viewport(windowWidth, windowHeight);
        float zoom = viewport.Width / Width;
        WantScale(SheetScale(Width, Height, windowWidth, windowHeight, pixelsPerUnit));
        BeginFrame();
        Prefetch(list);
        _opacity.ReadOne();
        var frame = new WindowFrame(viewport, zoom, windowWidth, windowHeight, pixelsPerUnit == 1f);
        if (_check is not null)
        {
            _check.Compare(
                () => DrawFrame(list, frame, whole: false),
                () => _ = DrawFrame(list, frame, whole: true));
            return;
        }

        _tally?.Frame(list, viewport, zoom, windowWidth, windowHeight);
        _tallying = _tally is not null;
        _ = DrawFrame(list, frame, whole: false);
        _tallying = false;
    }

    // Whole, every command is drawn over the background, blended, as the frame was first drawn:
    // the draw check holds the frame drawn with less against it. True when something was left out.
    private bool DrawFrame(DrawList list, WindowFrame frame, bool whole)
    {
        var commands = list.Commands;
        var viewport = frame.Viewport;
        bool bars = list.SideReach > 0f;

        // Opaque layers (the road; the roadside in a bar) that cover the picture hide all under
        // them, the background too.
        int cover = whole ? -1 : Overdraw.CoverStart(commands, 0f, 0f, Width, Height, _opacity);
        int leftBar = -1, rightBar = -1;
        if (bars && !whole)
        {
            float room = viewport.X / frame.Zoom;
            var world = commands[..list.UiStart];
            leftBar = Overdraw.CoverStart(world, -room, 0f, 0f, Height, _opacity);
            rightBar = Overdraw.CoverStart(world, Width, 0f, Width + room, Height, _opacity);
        }

        if (cover >= 0 && (!bars || (leftBar >= 0 && rightBar >= 0)) && frame.WholePixels && EdgesMissPixelCentres(viewport))
        {
            // Then only the letterbox needs its black: the covers write every pixel of picture and bars.
            BlackOutside(viewport, frame.WindowWidth, frame.WindowHeight, bars);
        }
        else
        {
            Raylib.ClearBackground(RayColor.Black);
        }

        Rlgl.PushMatrix();
        Rlgl.Translatef(viewport.X, viewport.Y, 0f);
        Rlgl.Scalef(frame.Zoom, frame.Zoom, 1f);

        if (bars)
        {
            DrawBars(list, viewport, frame.WindowHeight, whole, leftBar, rightBar);
        }

        // The play area only: nothing drawn for it spills into the bars.
        ClipTo(viewport, frame.WindowHeight);
        var picture = whole ? Area.Everywhere : new Area(0f, 0f, Width, Height);
        int first = Math.Max(cover, 0);
        if (cover < 0)
        {
            Raylib.DrawRectangle(0, 0, Width, Height, ToRay(list.Background));
            Issued(0);
        }

        // Opaque layers at the back replace what is there: drawn unblended, they cost less to fill.
        int opaque = first;
        while (!whole && opaque < commands.Length && commands[opaque].Kind == DrawKind.Sprite
            && Overdraw.Spans(in commands[opaque], 0f, 0f, Width, Height) && Overdraw.IsOpaque(in commands[opaque], _opacity))
        {
            opaque++;
        }

        if (opaque > first)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            DrawCommands(list, first, opaque, picture);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            _tally?.Flushed();
        }

        DrawCommands(list, opaque, commands.Length, picture);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.PopMatrix();
        return cover >= 0;
    }

    // A pixel centre on an edge of the picture is in its clip but drawn by no quad ending there;
    // such an edge keeps the whole clear, so that pixel stays black as it always was.
    private static bool EdgesMissPixelCentres(Rectangle viewport)
    {
        return Misses(viewport.X) && Misses(viewport.Y) && Misses(viewport.X + viewport.Width) && Misses(viewport.Y + viewport.Height);

        static bool Misses(float edge) => MathF.Abs(edge - MathF.Floor(edge) - 0.5f) > 1e-3f;
    }

    // The window's pixels outside the picture's clip (and the bars' beside it), black, as the clear left them.
    private void BlackOutside(Rectangle viewport, int windowWidth, int windowHeight, bool bars)
    {
        var (x, y, w, h) = PixelsOf(viewport);
        int right = x + w, bottom = y + h;
        Black(0, 0, windowWidth, y);
        Black(0, bottom, windowWidth, windowHeight - bottom);
        if (!bars)
        {
            Black(0, y, x, h);
            Black(right, y, windowWidth - right, h);
        }

        void Black(int left, int top, int width, int height)
        {
            if (width > 0 && height > 0)
            {
                Raylib.DrawRectangle(left, top, width, height, RayColor.Black);
                Issued(0);
            }
        }
    }

    /// <summary>Draws the list into a picture of the virtual screen's own size and writes it as a PNG; call outside BeginDrawing.</summary>
    public bool SavePng(DrawList list, string path)
    {
        // The picture is the virtual screen itself, so its sheets are the ones for that size,
        // every one of them ready before it is drawn.
        WantScale(StepFor(_designScale));
        Prefetch(list);
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            if (commands[i].Sprite is Sprite sprite)
            {
                _textures.Get(sprite.Sheet);
            }
        }

        FinishRedrawing();
        if (!_hasTarget)
        {
            _target = Raylib.LoadRenderTexture(Width, Height);
            _hasTarget = true;
        }

        BeginFrame();
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(ToRay(list.Background));
        DrawCommands(list, 0, list.Count, new Area(0f, 0f, Width, Height));
        Raylib.EndTextureMode();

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
                string? directory = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(directory))
                {
                    Directory.CreateDirectory(directory);
                }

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
        // Sheets still being drawn anew are left to end with the process: they hold no texture yet.
        _textures.UnloadAll();
        FreeUploadBuffer();
        _tally?.Dispose();
        _check?.Dispose();
        if (_hasTarget)
        {
            Raylib.UnloadRenderTexture(_target);
        }
    }

    private void BeginFrame()
    {
        if (_letPixelsGo)
        {
            // The pixels uploaded for the frame shown last are garbage now, large and many: hand
            // them back at once, not at some later collection that a game which allocates nothing
            // per frame may never make. Done here, the frame that needed them is already on screen.
            _letPixelsGo = false;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }

        FreeUploadBuffer();
        TakeRedrawnSheets();
        TakePaintedSprites();
    }

    // A wide window's bars: the world alone, at the picture's scale, the user interface stays on
    // the picture. Each bar is clipped, so the play area is not drawn twice.
    // A bar's cover (see Overdraw) hides its background and the world under it.
    private void DrawBars(DrawList list, Rectangle viewport, int windowHeight, bool whole, int leftCover, int rightCover)
    {
        float reach = list.SideReach;
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? 0f : viewport.X + viewport.Width;
            ClipTo(new Rectangle(x, viewport.Y, viewport.X, viewport.Height), windowHeight);
            var bar = new Rectangle(side == 0 ? -reach : Width, 0f, reach, Height);
            int cover = side == 0 ? leftCover : rightCover;
            if (cover < 0)
            {
                Raylib.DrawRectangleRec(bar, ToRay(list.Background));
                Issued(0);
            }

            DrawCommands(list, Math.Max(cover, 0), list.UiStart, whole ? Area.Everywhere : new Area(bar.X, bar.Y, bar.X + bar.Width, bar.Y + bar.Height));

            // A veil over the whole screen (the pause's dim, a fade to black) veils the bars too,
            // and a band across the picture (the top display's) goes on across them, in their order.
            var commands = list.Commands;
            for (int i = list.UiStart; i < commands.Length; i++)
            {
                ref readonly var cmd = ref commands[i];
                if (cmd.Rotation != 0f || cmd.X - cmd.OriginX > 0f || cmd.X - cmd.OriginX + cmd.Width < Width)
                {
                    continue;
                }

                if (cmd.Kind == DrawKind.Rect && cmd.Y - cmd.OriginY <= 0f && cmd.Y - cmd.OriginY + cmd.Height >= Height)
                {
                    Raylib.DrawRectangleRec(bar, ToRay(cmd.Color));
                    Issued(0);
                }
                else if (cmd.Kind == DrawKind.Sprite && cmd.Source is { ReachesSides: true } && cmd.Sprite is { } sprite)
                {
                    DrawBandAcross(in cmd, sprite, bar);
                }
            }
        }
    }

    // Only what reaches the area drawn: a road tile above the screen costs a draw and its clipping.
    private void DrawCommands(DrawList list, int start, int end, Area area)
    {
        var commands = list.Commands[start..end];
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var cmd = ref commands[i];
            if (!Overdraw.Reaches(in cmd, area.Left, area.Top, area.Right, area.Bottom))
            {
                continue;
            }

            switch (cmd.Kind)
            {
                case DrawKind.Sprite:
                    DrawSprite(in cmd);
                    break;
                case DrawKind.Rect:
                    Raylib.DrawRectanglePro(new Rectangle(cmd.X, cmd.Y, cmd.Width, cmd.Height), new Vector2(cmd.OriginX, cmd.OriginY), cmd.Rotation, ToRay(cmd.Color));
                    Issued(0);
                    break;
            }
        }
    }

    private static Rectangle ViewportOf(int width, int height, int windowWidth, int windowHeight)
    {
        float scale = MathF.Min((float)windowWidth / width, (float)windowHeight / height);
        float w = width * scale;
        float h = height * scale;
        return new Rectangle((windowWidth - w) * 0.5f, (windowHeight - h) * 0.5f, w, h);
    }

    // The scissor box is in framebuffer pixels counted from the bottom.
    private void ClipTo(Rectangle viewport, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        _tally?.Flushed();
        Rlgl.EnableScissorTest();
        var (x, y, w, h) = PixelsOf(viewport);
        Rlgl.Scissor(x, windowHeight - y - h, w, h);
    }

    /// <summary>
    /// The whole pixels an area clips to, from the top left: those whose centres lie in it. A
    /// picture and its bars then share no pixel, so none of the picture's sprites that reach past
    /// its edge is drawn over a veiled bar (an unveiled line at a fractional edge).
    /// </summary>
    public static (int X, int Y, int Width, int Height) PixelsOf(Rectangle area)
    {
        int x = (int)MathF.Round(area.X, MidpointRounding.AwayFromZero);
        int y = (int)MathF.Round(area.Y, MidpointRounding.AwayFromZero);
        int w = (int)MathF.Round(area.X + area.Width, MidpointRounding.AwayFromZero) - x;
        int h = (int)MathF.Round(area.Y + area.Height, MidpointRounding.AwayFromZero) - y;
        return (x, y, w, h);
    }

    // The band's middle column, stretched over the bar at the band's height.
    private void DrawBandAcross(in DrawCommand cmd, Sprite sprite, Rectangle bar)
    {
        var texture = _textures.Get(sprite.Sheet);
        var source = texture.Source(sprite, cmd.FlipX, cmd.FlipY);
        var column = new Rectangle(source.X + MathF.Floor(MathF.Abs(source.Width) * 0.5f), source.Y, 1f, source.Height);
        var dest = new Rectangle(bar.X, cmd.Y - cmd.OriginY, bar.Width, cmd.Height);
        Raylib.DrawTexturePro(texture.Texture, column, dest, Vector2.Zero, 0f, ToRay(cmd.Color));
        Issued(texture.Texture.Id);
    }

    private void DrawSprite(in DrawCommand cmd)
    {
        var sprite = cmd.Sprite;
        if (sprite is null)
        {
            return;
        }

        var texture = _textures.Get(sprite.Sheet);
        var dest = new Rectangle(cmd.X, cmd.Y, cmd.Width, cmd.Height);
        Raylib.DrawTexturePro(texture.Texture, texture.Source(sprite, cmd.FlipX, cmd.FlipY), dest, new Vector2(cmd.OriginX, cmd.OriginY), cmd.Rotation, ToRay(cmd.Color));
        Issued(texture.Texture.Id);
    }

    // Counted only while a tally is asked for and the window, not a screenshot, is drawn.
    private void Issued(uint texture)
    {
        if (_tallying)
        {
            _tally!.Issued(texture);
        }
    }

    // The first upload is at the scale wanted then, read from its cache or drawn now (side by side
    // with the frame's other new sheets, see Prefetch); a later change of scale is drawn in the
    // background. A sheet that would be drawn whole gets an empty texture its sprites are painted into.
    private SheetTexture UploadAsItComes(SpriteSheet sheet)
    {
        if (sheet.IsReleased)
        {
            throw new InvalidOperationException($"Sheet '{sheet.ResourceName}' let its pixels go before it was uploaded.");
        }

        var (drawn, drawnAt) = _prefetched.Remove(sheet, out var ready) && ready.Scale == _artScale ? ready : (sheet.CanScale ? sheet.DrawnAt(_artScale) : sheet, _artScale);
        float scale = drawn == sheet ? 1f : drawnAt;
        var shown = drawn == sheet ? null : drawn;
        if (Paintable(drawn))
        {
            return new SheetTexture(EmptyTexture(drawn.Width, drawn.Height), scale, shown) { Filling = new SpriteFill(drawn.Painter!, drawn.Sprites.Count) };
        }

        var texture = new SheetTexture(Upload(drawn), scale, shown);
        if (drawn != sheet)
        {
            drawn.ReleasePixels();
        }

        return texture;
    }

    // Drawn rather than read, and able to be painted a sprite at a time.
    internal static bool Paintable(SpriteSheet sheet) => sheet.Painter is not null && !sheet.IsLoaded && !sheet.CanReadPixels;

    // What a frame shows for the first time is made side by side before it is drawn: the sheets it
    // needs whole, and the sprites it shows of sheets painted a sprite at a time (the rest of those
    // follow in the background). A first launch so waits for its slowest sprite, not for every sheet.
    private void Prefetch(DrawList list)
    {
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            // One made for an earlier frame that did not draw it (its sprites were hidden) waits as it is.
            if (commands[i].Sprite is Sprite sprite && sprite.Sheet.BackendHandle is null
                && !(_prefetched.TryGetValue(sprite.Sheet, out var made) && made.Scale == _artScale))
            {
                _fresh.Add(sprite.Sheet);
            }
        }

        var ahead = PaintAhead.Nothing;
        if (_fresh.Count > 0)
        {
            ahead = PaintAhead.Take(_artScale);
            var wanted = new SpriteSheet[_fresh.Count];
            _fresh.CopyTo(wanted);
            _fresh.Clear();
            var made = new SpriteSheet[wanted.Length];
            float scale = _artScale;
            var drawnAhead = ahead.Sheets;
            Parallel.For(0, wanted.Length, i => made[i] = drawnAhead.TryGetValue(wanted[i], out var early) ? early : wanted[i].CanScale ? wanted[i].DrawnAt(scale) : wanted[i]);
            for (int i = 0; i < wanted.Length; i++)
            {
                _prefetched[wanted[i]] = (made[i], scale);
                if (Paintable(made[i]))
                {
                    _textures.Get(wanted[i]);
                }
                else if (!made[i].CanReadPixels)
                {
                    _whole.Add(made[i]);
                }
            }
        }

        for (int i = 0; i < commands.Length; i++)
        {
            if (commands[i].Sprite is Sprite sprite && sprite.Sheet.BackendHandle is SheetTexture { Filling: SpriteFill fill } texture && !fill.IsPainted(sprite.Index))
            {
                fill.Mark(sprite.Index);
                _paints.Add((texture, sprite.Sheet, sprite.Index, sprite.Rect.Width * sprite.Rect.Height));
            }
        }

        if (_whole.Count + _paints.Count == 0)
        {
            return;
        }

        // The largest last, so they start first and none is left to start at the end.
        _paints.Sort((a, b) => a.Area.CompareTo(b.Area));
        int whole = _whole.Count;
        var painting = Task.Run(() => PaintAhead.SideBySide(_whole, _paints.Count, j =>
            ahead.Sprites.TryGetValue((_paints[j].Sheet, _paints[j].Index), out var painted) ? painted : _paints[j].Texture.Filling!.Painter.Paint(_paints[j].Index),
            Environment.ProcessorCount - 1));
        WarmUpDrawing();
        var regions = painting.GetAwaiter().GetResult();
        LaunchTrace.Mark("painted " + _paints.Count + " sprites (" + ahead.Sprites.Count + " ahead) and " + whole + " whole sheets");
        for (int j = 0; j < regions.Length; j++)
        {
            UploadRegion(_paints[j].Texture, regions[j]);
        }

        _whole.Clear();
        _paints.Clear();
        _letPixelsGo = true;
    }

    // A software GL compiles its drawing code the first time it draws (and keeps it in a cache of
    // its own, in the user's cache directory): one tiny sprite and rectangle drawn, clipped as a
    // frame is, on this thread while the others paint, so the frame does not wait for that after them.
    private void WarmUpDrawing()
    {
        if (_warmedUp || _textures.Count == 0 || _textures[0].BackendHandle is not SheetTexture texture)
        {
            return;
        }

        _warmedUp = true;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, 1, 1);
        Raylib.DrawRectangle(0, 0, 1, 1, RayColor.Black);
        Raylib.DrawTexturePro(texture.Texture, new Rectangle(0, 0, 1, 1), new Rectangle(0, 0, 1, 1), Vector2.Zero, 0f, RayColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        LaunchTrace.Mark("drawing warmed up");
    }

    // The sprites painted in the background go into their textures; a texture with all of them is whole.
    private void TakePaintedSprites()
    {
        for (int i = 0; i < _textures.Count; i++)
        {
            if (_textures[i].BackendHandle is not SheetTexture { Filling: SpriteFill fill } texture)
            {
                continue;
            }

            fill.StartRest();
            while (fill.TryTake(out int index, out var region))
            {
                if (!fill.IsPainted(index))
                {
                    fill.Mark(index);
                    UploadRegion(texture, region);
                }
            }

            if (fill.IsDone)
            {
                texture.Filling = null;
            }
        }
    }

    private static void UploadRegion(SheetTexture texture, SpriteRegion region)
    {
        fixed (byte* data = region.Rgba)
        {
            Raylib.UpdateTextureRec(texture.Texture, new Rectangle(region.X, region.Y, region.Width, region.Height), data);
        }
    }

    // A sheet in the cache is checked, then read a band of rows at a time into one small native
    // buffer and uploaded band by band, so neither a managed copy nor the whole sheet is ever held
    // beside the texture; a sheet drawn in memory is uploaded from its own pixels.
    private Texture2D Upload(SpriteSheet sheet)
    {
        if (sheet.CanReadPixels && TryUploadInBands(sheet, out var banded))
        {
            return banded;
        }

        Texture2D texture;
        fixed (byte* data = sheet.Pixels)
        {
            texture = Upload(data, sheet.Width, sheet.Height);
        }

        _letPixelsGo = true;
        return texture;
    }

    // The image points into pixels held by the caller only for the upload, which copies them; such
    // an image must never be unloaded. The texture is the only copy from then on.
    private static Texture2D Upload(byte* data, int width, int height)
    {
        var image = new Raylib_cs.Image
        {
            Data = data,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private bool TryUploadInBands(SpriteSheet sheet, out Texture2D texture)
    {
        int row = sheet.Width * 4;
        int rows = Math.Clamp(UploadBandBytes / row, 1, sheet.Height);
        var empty = EmptyTexture(sheet.Width, sheet.Height);
        bool read = sheet.TryReadPixels(UploadBuffer(rows * row), (offset, band) =>
        {
            fixed (byte* data = band)
            {
                Raylib.UpdateTextureRec(empty, new Rectangle(0, offset / row, sheet.Width, band.Length / row), data);
            }
        });
        if (!read)
        {
            Raylib.UnloadTexture(empty);
            texture = default;
            return false;
        }

        texture = empty;
        return true;
    }

    // Filtered from the start: what is put into it later keeps the filter.
    private static Texture2D EmptyTexture(int width, int height)
    {
        var texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private Span<byte> UploadBuffer(int length)
    {
        if (length > _uploadBufferLength)
        {
            FreeUploadBuffer();
            _uploadBuffer = (byte*)NativeMemory.Alloc((nuint)length);
            _uploadBufferLength = length;
        }

        return new Span<byte>(_uploadBuffer, length);
    }

    private void FreeUploadBuffer()
    {
        NativeMemory.Free(_uploadBuffer);
        _uploadBuffer = null;
        _uploadBufferLength = 0;
    }

    private static void Redraw(SpriteSheet sheet, SheetTexture texture, float scale)
    {
        texture.RedrawScale = scale;
        texture.Redrawing = Task.Run(() =>
        {
            var drawn = sheet.DrawnAt(scale);
            _ = drawn.Pixels;
            return drawn;
        });
    }

    // A new scale asks every uploaded sheet to be drawn at it; the texture shown until then stays.
    private void WantScale(float scale)
    {
        if (scale == _artScale)
        {
            return;
        }

        _artScale = scale;
        for (int i = 0; i < _textures.Count; i++)
        {
            var sheet = _textures[i];
            if (sheet.BackendHandle is SheetTexture texture && sheet.CanScale && texture.Redrawing is null && texture.Scale != scale)
            {
                Redraw(sheet, texture, scale);
            }
        }
    }

    private void TakeRedrawnSheets()
    {
        for (int i = 0; i < _textures.Count; i++)
        {
            var sheet = _textures[i];
            if (sheet.BackendHandle is SheetTexture { Redrawing.IsCompleted: true } texture)
            {
                Take(sheet, texture);
            }
        }
    }

    // Waits for every sheet being drawn anew and takes it (or, when the scale moved on, asks again).
    private void FinishRedrawing()
    {
        for (int i = 0; i < _textures.Count; i++)
        {
            var sheet = _textures[i];
            while (sheet.BackendHandle is SheetTexture { Redrawing: not null } texture)
            {
                texture.Redrawing.Wait();
                Take(sheet, texture);
            }
        }
    }

    private void Take(SpriteSheet sheet, SheetTexture texture)
    {
        var drawn = texture.Redrawing!.GetAwaiter().GetResult();
        float scale = texture.RedrawScale;
        texture.Redrawing = null;
        if (scale != _artScale)
        {
            // Drawn for a scale the window has left since: ask for the one it has now, unless it shows that already.
            if (texture.Scale != _artScale)
            {
                Redraw(sheet, texture, _artScale);
            }

            return;
        }

        var replacement = new SheetTexture(Upload(drawn), scale, drawn == sheet ? null : drawn);
        drawn.ReleasePixels();
        _textures.Replace(sheet, replacement);
    }

    private readonly record struct WindowFrame(Rectangle Viewport, float Zoom, int WindowWidth, int WindowHeight, bool WholePixels);

    // What a pass draws into, in the list's units; drawing there, a quad reaching none of it is skipped.
    private readonly record struct Area(float Left, float Top, float Right, float Bottom)
    {
        public static readonly Area Everywhere = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);
    }

    private static RayColor ToRay(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
