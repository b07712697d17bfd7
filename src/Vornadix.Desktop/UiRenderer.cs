/*
 * Draws the UI model's flat draw list with raylib, once per call to Draw. Draw fetches the list
 * into a reused buffer, keeps the scissor in step with each item's clip rectangle, and sends texts
 * to TextDrawer and images to DrawImage. DrawImage chooses between a plain rectangle, a radial
 * fill, a named shape or icon, and a texture. TextureOf makes textures on first use and keeps them
 * in two caches, by sprite and by path, until Dispose.
 */
using System.Numerics;
using Raylib_cs;
using Vornadix.Platform.Application;
using Vornadix.Platform.UI;
using RlColor = Raylib_cs.Color;
using UiImage = Vornadix.Platform.UI.Image;

namespace Vornadix.Desktop;

/// <summary>
/// The UI pass: walks the UI model's draw list (already laid out, back to front, in screen pixels) and draws texts,
/// shapes, icons and pictures, with fills and clipping. Sprites named "shape/rect", "shape/rounded", "shape/circle"
/// and "shape/ring" are shapes; "icon/NAME" (or a bare icon name) is drawn by <see cref="IconPainter"/>; generated
/// pixels and PNG files become textures, uploaded once per version.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    // Room for every panel's items at once, so a panel coming up mid-level (the HUD at GO) grows nothing.
    private readonly List<UiDrawItem> _items = new(512);
    private readonly TextDrawer _text;
    private readonly OutlineShader? _outline;
    /// <summary>
    /// Keyed by object identity, so two sprites with equal content still get a texture each. The
    /// stored Version shows TextureOf whether the pixels have changed since the upload.
    /// </summary>
    private readonly Dictionary<Sprite, (Texture2D Texture, int Version)> _pixelTextures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Texture2D?> _fileTextures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    private readonly string _contentRoot;
    private readonly AppLog _log;

    public UiRenderer(FontSet fonts, string contentRoot, AppLog log)
    {
        _outline = OutlineShader.TryLoad(Assets.OutlineFragmentShader, log.Warning);
        _text = new TextDrawer(fonts, _outline);
        _contentRoot = contentRoot;
        _log = log;
    }

    /// <summary>Gives each of <paramref name="texts"/> its layout records before it is first drawn.</summary>
    public void PrepareTexts(List<Text> texts)
    {
        foreach (var text in texts)
        {
            _text.Prepare(text);
        }
    }

    /// <summary>Graphics drawn in the last frame.</summary>
    public int ItemsDrawn { get; private set; }

    public void Draw(UiSystem ui)
    {
        ui.GetDrawList(_items);
        ItemsDrawn = _items.Count;
        Rlgl.DisableBackfaceCulling();
        var scissor = false;
        var current = default(UiRect);
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            // The scissor changes only when an item's clipping differs from the one before, so a
            // run of items in the same clip rectangle shares one Begin and End pair.
            if (item.IsClipped != scissor || (scissor && item.ClipRect != current))
            {
                if (scissor)
                {
                    Raylib.EndScissorMode();
                }
                scissor = item.IsClipped;
                current = item.ClipRect;
                if (scissor)
                {
                    var c = item.ClipRect;
                    Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
                }
            }
            switch (item.Graphic)
            {
                case Text text:
                    _text.Draw(text, item);
                    break;
                case UiImage image:
                    DrawImage(image, item);
                    break;
            }
        }
        // The last item may leave a scissor on; it must end here or the focus ring would be
        // clipped too.
        if (scissor)
        {
            Raylib.EndScissorMode();
        }
        DrawFocus(ui);
        // raylib queues vertices and draws them later under whatever GL state then holds. The
        // batch is flushed while culling is still off, or shapes wound the other way could vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The ring round the focused control while the keys or a pad move the focus: a dark edge for contrast
    /// and a bright band inside, a little outside the control.</summary>
    private static void DrawFocus(UiSystem ui)
    {
        if (!ui.TryGetFocusRect(out var r))
        {
            return;
        }
        const float Out = 7f;
        var rect = new Rectangle(r.X - Out, r.Y - Out, r.Width + (2f * Out), r.Height + (2f * Out));
        var minSide = MathF.Max(1f, MathF.Min(rect.Width, rect.Height));
        // raylib's roundness is the corner radius over half the shorter side, so this asks for an
        // 18 pixel radius: a 200 by 46 control gives a 214 by 60 ring and 0.6. The clamp takes
        // over for sides under 36 or over 360.
        var roundness = Math.Clamp(36f / minSide, 0.1f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 12, 7f, new RlColor(20, 24, 36, 200));
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 12, 4f, new RlColor(255, 236, 120, 255));
    }

    private void DrawImage(UiImage image, in UiDrawItem item)
    {
        var r = item.ScreenRect;
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        var color = RaylibConvert.ToRaylib(item.Color);
        var sprite = image.Sprite;
        var filled = image.Type == ImageType.Filled;
        if (filled && image.FillAmount <= 0f)
        {
            return;
        }
        var name = sprite?.Name;
        // Only a part-full radial fill goes this way; a full one falls through and is drawn whole.
        // LinearFill below therefore never sees a radial fill.
        if (filled && image.FillMethod == FillMethod.Radial360 && image.FillAmount < 1f)
        {
            DrawRadial(image, rect, name, color);
            return;
        }
        if (filled && image.FillAmount < 1f)
        {
            rect = LinearFill(image, rect);
        }
        if (sprite is null || name is "shape/rect")
        {
            if (item.Rotation != 0f)
            {
                // DrawRectanglePro puts the origin point, not the corner, at the given position,
                // so the pivot offset goes into both. With a left edge at 100 and a pivot at 150,
                // x is 150 and the origin 50, which leaves the unrotated edge at 100.
                var pivot = item.ScreenPivot - new Vector2(r.X, r.Y);
                Raylib.DrawRectanglePro(new Rectangle(rect.X + pivot.X, rect.Y + pivot.Y, rect.Width, rect.Height), pivot, item.Rotation, color);
            }
            else
            {
                Raylib.DrawRectangleRec(rect, color);
            }
            return;
        }
        // A name wins over pixels and path: only a sprite whose Name is null gets as far as
        // TextureOf.
        if (name is not null)
        {
            DrawNamed(name, sprite, rect, color, item.PixelsPerUnit);
            return;
        }
        var texture = TextureOf(sprite);
        if (texture is { } tex)
        {
            var src = new Rectangle(0, 0, tex.Width, tex.Height);
            if (filled && image.FillAmount < 1f)
            {
                src = LinearFill(image, src, flipVertical: false);
            }
            Raylib.DrawTexturePro(tex, src, rect, Vector2.Zero, 0f, color);
        }
    }

    private void DrawNamed(string name, Sprite sprite, Rectangle rect, RlColor color, float ppu)
    {
        switch (name)
        {
            case "shape/rounded":
                // A CornerRadius of 0 or less becomes 12. Radius 12 at 2 pixels per unit is 24,
                // and on a 200 by 60 rectangle the roundness is 48 / 60 = 0.8. A radius too large
                // for the box clamps to 1, giving fully round ends.
                var radius = (sprite.CornerRadius > 0f ? sprite.CornerRadius : 12f) * ppu;
                var minSide = MathF.Max(1f, MathF.Min(rect.Width, rect.Height));
                Raylib.DrawRectangleRounded(rect, Math.Clamp(2f * radius / minSide, 0f, 1f), 10, color);
                return;
            case "shape/circle":
                Raylib.DrawEllipse((int)(rect.X + (rect.Width * 0.5f)), (int)(rect.Y + (rect.Height * 0.5f)), rect.Width * 0.5f, rect.Height * 0.5f, color);
                return;
            case "shape/ring":
                var c = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
                // The shorter side sets the size, so the ring stays round in an oblong rectangle.
                // DrawRadial repeats the 0.78, so change both together or a part-filled ring won't
                // match a full one.
                var outer = MathF.Min(rect.Width, rect.Height) * 0.5f;
                Raylib.DrawRing(c, outer * 0.78f, outer, 0f, 360f, 64, color);
                return;
        }
        // A span, not a substring: this runs for every icon on screen every frame.
        var icon = name.StartsWith("icon/", StringComparison.Ordinal) ? name.AsSpan(5) : name.AsSpan();
        // The order of the test matters: Draw does the painting, and only its failure reaches Add,
        // which is true just the first time a name is seen, so each name is logged once.
        if (!IconPainter.Draw(icon, rect, color) && _unknown.Add(name))
        {
            _log.Warning($"UI: no picture named '{name}'; drawing nothing for it.");
        }
    }

    private static void DrawRadial(UiImage image, Rectangle rect, string? name, RlColor color)
    {
        var centre = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
        var radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        // raylib angles: 0 points right and grow clockwise on screen.
        var origin = (image.FillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        var sweep = 360f * image.FillAmount;
        // A clockwise fill runs on from the origin and the other kind runs back from it. With
        // FillOrigin 2 (270, the top) and a quarter fill, clockwise covers 270 to 360, the upper
        // right, and anticlockwise 180 to 270, the upper left.
        var (start, end) = image.FillClockwise ? (origin, origin + sweep) : (origin - sweep, origin);
        if (name == "shape/ring")
        {
            Raylib.DrawRing(centre, radius * 0.78f, radius, start, end, 64, color);
        }
        else
        {
            Raylib.DrawCircleSector(centre, radius, start, end, 64, color);
        }
    }

    private static Rectangle LinearFill(UiImage image, Rectangle rect, bool flipVertical = true)
    {
        // Cuts the rectangle to the filled share, against the side where the fill starts. A
        // horizontal fill of 0.25 with origin 1, on a rectangle 200 wide at x 100, gives x 250 and
        // width 50; other origins keep x at 100.
        var f = image.FillAmount;
        if (image.FillMethod == FillMethod.Horizontal)
        {
            var w = rect.Width * f;
            return image.FillOrigin == 1 ? new Rectangle(rect.X + rect.Width - w, rect.Y, w, rect.Height) : rect with { Width = w };
        }
        var h = rect.Height * f;
        // Origin 0 fills from the bottom on screen.
        var fromBottom = (image.FillOrigin == 0) == flipVertical;
        return fromBottom ? new Rectangle(rect.X, rect.Y + rect.Height - h, rect.Width, h) : rect with { Height = h };
    }

    private unsafe Texture2D? TextureOf(Sprite sprite)
    {
        if (sprite.Pixels is { } pixels)
        {
            if (_pixelTextures.TryGetValue(sprite, out var entry))
            {
                if (entry.Version != sprite.Version)
                {
                    // This writes into the texture made at the first upload, so a sprite may
                    // change its pixels but has to keep the Width and Height it started with.
                    Raylib.UpdateTexture(entry.Texture, (ReadOnlySpan<byte>)pixels);
                    _pixelTextures[sprite] = (entry.Texture, sprite.Version);
                }
                return entry.Texture;
            }
            Texture2D tex;
            // The array is pinned only for this call, because LoadTextureFromImage copies the
            // pixels to the GPU and the pointer isn't needed afterwards.
            fixed (byte* p = pixels)
            {
                tex = Raylib.LoadTextureFromImage(new Raylib_cs.Image
                {
                    Data = p,
                    Width = sprite.Width,
                    Height = sprite.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                });
            }
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            _pixelTextures[sprite] = (tex, sprite.Version);
            return tex;
        }
        if (sprite.Path is { } path)
        {
            if (_fileTextures.TryGetValue(path, out var cached))
            {
                return cached;
            }
            var full = Path.GetFullPath(Path.Combine(_contentRoot, path));
            Texture2D? loaded = null;
            // Only files under the content folder are read.
            if (full.StartsWith(Path.GetFullPath(_contentRoot), StringComparison.Ordinal) && File.Exists(full))
            {
                var t = Raylib.LoadTexture(full);
                if (Raylib.IsTextureValid(t))
                {
                    Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
                    loaded = t;
                }
            }
            if (loaded is null)
            {
                _log.Warning($"UI: picture file '{path}' is missing or unreadable; drawing nothing for it.");
            }
            // Failures are stored as null too, so a missing file is looked for and logged once;
            // one that appears later is not picked up.
            _fileTextures[path] = loaded;
            return loaded;
        }
        return null;
    }

    /// <summary>
    /// Textures are released through GL, so this has to run before the window closes. The FontSet
    /// given to the constructor is not disposed here.
    /// </summary>
    public void Dispose()
    {
        _outline?.Dispose();
        foreach (var (tex, _) in _pixelTextures.Values)
        {
            Raylib.UnloadTexture(tex);
        }
        foreach (var tex in _fileTextures.Values)
        {
            if (tex is { } t)
            {
                Raylib.UnloadTexture(t);
            }
        }
    }
}
