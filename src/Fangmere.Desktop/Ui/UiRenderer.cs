/*
 * Draws the interface as triangles and quads in window pixels through rlgl. Draw refreshes the
 * host's layout, then walks its elements in order, hands each one's matrix to the painter and
 * branches to the image or the text path. An image becomes an outline in local space, is clipped
 * to its fill and goes to UiPainter, while glyph quads are sent to rlgl directly. The scratch
 * lists are shared by these paths and overwritten by each shape, so an outline must be drawn
 * before the next one is built. Signature walks the same elements without drawing and gives a hash
 * to compare between frames.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.UI;
using Raylib_cs;
using UiImage = Fangmere.Engine.UI.Image;
using UiText = Fangmere.Engine.UI.Text;

namespace Fangmere.Desktop.Ui;

/// <summary>
/// Draws the host's canvases over the 3D frame: call <see cref="Draw"/> after the 3D pass, inside the
/// frame's drawing. Create it after the window exists (fonts and textures need the GL context); it
/// installs its font measure in the interface so layout matches what is drawn.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    private readonly GameHost host;
    private readonly UiPainter painter = new();
    /// <summary>
    /// Scratch outlines, kept to spare allocations: a takes the shape or a band's outer edge, b the
    /// clipped shape or a band's inner edge, and c a copy of the outline for radial clipping.
    /// Nothing in them outlives the shape being drawn.
    /// </summary>
    private readonly List<Vector2> a = [];
    private readonly List<Vector2> b = [];
    private readonly List<Vector2> c = [];
    /// <summary>
    /// Textures uploaded from a sprite's own pixels, made on first use and owned here until
    /// Dispose. Pixels changed after the upload do not reach the screen, because the cached texture
    /// is found first.
    /// </summary>
    private readonly Dictionary<Sprite, Texture2D> spriteTextures = [];
    /// <summary>
    /// Textures lent by callers under a key. Dispose does not unload them, so whoever registered
    /// one must keep it alive while sprites use it.
    /// </summary>
    private readonly Dictionary<string, (Texture2D Texture, bool FlipY, Vector4 Window)> externalTextures = new(StringComparer.Ordinal);
    /// <summary>
    /// The pixel size each text was last drawn at, with 0 for a text not drawn yet. The keys are
    /// weak, so an entry does not keep a discarded text alive.
    /// </summary>
    private readonly ConditionalWeakTable<UiText, StrongBox<float>> lastTextPixels = [];

    public UiRenderer(GameHost host, string? fontPath = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
        var regular = FontLocator.FindRegular(fontPath);
        if (fontPath is not null && regular is null) host.Log.Warning($"Font '{fontPath}' not found; looking for a system font");
        regular ??= FontLocator.FindRegular(null);
        Fonts = new UiFonts(regular, FontLocator.FindBold(regular));
        if (fontPath is not null && regular == fontPath && Fonts.RegularPath is null)
        {
            // The file is there but is no font raylib can read: say which, and fall back as for a missing one.
            host.Log.Warning($"Font '{fontPath}' could not be read as a TrueType font; looking for a system font");
            // The unreadable set is released before the property is assigned again, since nothing
            // would hold a reference to it afterwards.
            Fonts.Dispose();
            var fallback = FontLocator.FindRegular(null);
            Fonts = new UiFonts(fallback, FontLocator.FindBold(fallback));
        }
        // Set only once the fallback is decided; any earlier and layout could go on measuring with
        // a set that has just been disposed.
        host.Ui.TextMeasurer = Fonts;
        host.Log.Info("Interface font: " + Fonts.Description);
        // Titles in the display face when it is there and readable; otherwise they keep the interface font.
        if (!Fonts.UsesBuiltinFont && FontLocator.FindDisplay() is { } display)
        {
            var face = new UiFonts(display, null);
            if (face.UsesBuiltinFont) face.Dispose();
            else
            {
                Display = face;
                host.Ui.DisplayTextMeasurer = face;
                host.Log.Info("Display font: " + face.Description);
            }
        }
    }

    public UiFonts Fonts { get; }

    /// <summary>The face of texts marked as display, or null (they are drawn with <see cref="Fonts"/>).</summary>
    public UiFonts? Display { get; }

    /// <summary>Makes a texture the renderer does not own (a render target) available to sprites under a key.</summary>
    public void RegisterTexture(string key, Texture2D texture, bool flipY = false) => RegisterTexture(key, texture, flipY, WholeTexture);

    /// <param name="window">The part of the texture a sprite shows, in texture coordinates: left, bottom, width and height.</param>
    public void RegisterTexture(string key, Texture2D texture, bool flipY, Vector4 window) => externalTextures[key] = (texture, flipY, window);

    private static readonly Vector4 WholeTexture = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// From a point in <paramref name="rect"/> to texture coordinates: the rect spans the texture's window, bottom
    /// row first for a render target (<paramref name="flipY"/>), top row first for a picture. A matrix rather than a
    /// function, so a textured fill makes no garbage.
    /// </summary>
    public static Matrix3x2 UvMapping(UiRect rect, bool flipY, Vector4 window)
    {
        // For a rect at (100, 50) of 200 by 100 and the whole texture, du is 0.005 and dv 0.01.
        // Then x 100 gives u 0 and x 300 gives u 1; y 50 gives v 0 when flipped and v 1 when not,
        // and y 150 the reverse. Width and height must not be zero.
        var du = window.Z / rect.Width;
        var dv = window.W / rect.Height;
        return flipY
            ? new Matrix3x2(du, 0f, 0f, dv, window.X - du * rect.X, window.Y - dv * rect.Y)
            : new Matrix3x2(du, 0f, 0f, -dv, window.X - du * rect.X, window.Y + window.W + dv * rect.Y);
    }

    /// <summary>
    /// The texture itself is left alone. Sprites that name the key draw nothing until it is
    /// registered again.
    /// </summary>
    public void UnregisterTexture(string key) => externalTextures.Remove(key);

    /// <summary>
    /// Lays the canvases out and sums up what <see cref="Draw"/> would show: where every graphic is, its colour,
    /// fill, picture and text. Two frames with the same sum look the same, so a resting frame need not be drawn.
    /// </summary>
    public int Signature()
    {
        // Positions and rects are only current after a refresh, so hashing without it would
        // compare the previous layout.
        host.Ui.Refresh();
        var hash = new HashCode();
        hash.Add(host.Input.ScreenSize);
        foreach (var e in host.Ui.Elements)
        {
            // The same threshold as in Draw, so changes inside an invisible group do not alter the
            // sum. It is about half of one step of 8-bit alpha.
            if (e.Group.Alpha <= 0.002f) continue;
            hash.Add(e.ToWindow);
            hash.Add(e.Rect);
            hash.Add(e.Group.Alpha);
            hash.Add(e.Graphic.TintedColor);
            switch (e.Graphic)
            {
                case UiImage image:
                    hash.Add(image.Sprite);
                    hash.Add(image.FillAmount);
                    break;
                case UiText text:
                    hash.Add(text.Value);
                    break;
            }
        }
        // HashCode is seeded at random per process, so the value can be compared within one run
        // but not stored.
        return hash.ToHashCode();
    }

    /// <summary>Lays out and draws every active canvas, lowest sorting order first.</summary>
    public void Draw()
    {
        host.Ui.Refresh();
        // Flushes what is already batched, because culling and depth state apply when a batch is
        // drawn, not when its vertices are added. Without this, pending geometry would be drawn
        // with the interface's settings.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // With depth testing off, the order of the elements alone decides what covers what.
        Rlgl.DisableDepthTest();
        foreach (var e in host.Ui.Elements)
        {
            var alpha = e.Group.Alpha;
            if (alpha <= 0.002f) continue;
            // The painter keeps this matrix until the next element, so the image helpers and
            // inline sprites can all pass local coordinates.
            painter.SetMatrix(e.ToWindow);
            switch (e.Graphic)
            {
                case UiImage image:
                    DrawImage(e, image, alpha);
                    break;
                case UiText text:
                    DrawText(e, text, alpha);
                    break;
            }
        }
        // The interface's own vertices must go out while culling is still off. Culling is then
        // turned back on; depth testing stays off on return.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawImage(UiElement e, UiImage image, float groupAlpha)
    {
        var rect = e.Rect;
        // An empty rect has nothing to show, and its zero width or height would be a divisor in
        // UvMapping.
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var color = image.TintedColor;
        color.W *= groupAlpha;
        if (color.W <= 0.002f) return;
        var px = e.PixelScale;

        if (image.Sprite is { } sprite)
        {
            var target = image.PreserveAspect ? Fit(rect, sprite.Aspect) : rect;
            // Shapes are used only when the sprite has neither a texture key nor pixels; either of
            // those sends it down the textured path.
            if (sprite.Shapes.Count > 0 && sprite.TextureKey is null && sprite.Pixels is null)
            {
                DrawVectorSprite(sprite, target, color, px);
                return;
            }
            if (TextureOf(sprite, out var texture, out var flipY, out var window))
            {
                ShapeOutline(image, target, px, a);
                if (!ApplyFill(image, target, a, b)) return;
                // The mapping comes from the full target rather than the clipped outline, so a
                // half-filled picture shows half of itself instead of being squeezed into the
                // filled part.
                painter.FillConvexTextured(b, UiPainter.ToColor(color), texture.Id, UvMapping(target, flipY, window));
            }
            // A sprite image ends here, so shadow, ring and border below apply only to images
            // without a sprite.
            return;
        }

        if (image.ShadowColor.W > 0f && !image.IsPartlyFilled)
        {
            var shadow = image.ShadowColor;
            shadow.W *= groupAlpha * color.W;
            // The feather is in pixels and the growth in local units. With softness 8 and a scale
            // of 2, the feather is 16 pixels and the edge moves out by 2 units, or 4 pixels. As
            // the feather is centred on that edge, the shadow fades from 4 pixels inside the shape
            // to 12 outside, before the offset.
            var soft = MathF.Max(1f, image.ShadowSoftness * px);
            var grow = image.ShadowSoftness * 0.25f;
            var sr = new UiRect(rect.X + image.ShadowOffset.X - grow, rect.Y + image.ShadowOffset.Y - grow, rect.Width + 2 * grow, rect.Height + 2 * grow);
            if (image.Shape == ImageShape.Ring) ShapeOutline(ImageShape.Circle, image.CornerRadius + grow, sr, px, a);
            else ShapeOutline(image.Shape, image.CornerRadius + grow, sr, px, a);
            // Drawn ahead of the shape so the fill covers its middle. A ring casts the shadow of a
            // full disc.
            painter.FillConvex(a, UiPainter.ToColor(shadow), soft);
        }

        var fill = UiPainter.ToColor(color);
        if (image.Shape == ImageShape.Ring)
        {
            DrawRing(image, rect, fill, px);
            return;
        }
        ShapeOutline(image, rect, px, a);
        if (!ApplyFill(image, rect, a, b)) return;
        painter.FillConvex(b, fill);

        // The border goes over the fill and follows its own colour and the group's alpha, not the
        // tint's. A partly filled image gets none, since the band would run round the whole shape.
        if (image.OutlineWidth > 0f && image.OutlineColor.W > 0f && !image.IsPartlyFilled)
        {
            var oc = image.OutlineColor;
            oc.W *= groupAlpha;
            DrawBorder(image, rect, UiPainter.ToColor(oc), px);
        }
    }

    private void DrawRing(UiImage image, UiRect rect, Color color, float px)
    {
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        var ro = new Vector2(rect.Width / 2, rect.Height / 2);
        // Limits the thickness to the smaller radius so the inner one cannot go negative. A 100 by
        // 60 rect has radii 50 and 30; a thickness of 40 becomes 30 and leaves inner radii of 20
        // and 0.
        var t = MathF.Min(image.RingThickness, MathF.Min(ro.X, ro.Y));
        var ri = ro - new Vector2(t);
        var amount = image.FillMethod == FillMethod.None ? 1f : image.FillAmount;
        if (amount <= 0f) return;
        // Only a radial fill cuts a ring open. With the horizontal and vertical methods, any
        // amount above zero draws it whole.
        if (amount >= 1f || image.FillMethod != FillMethod.Radial360)
        {
            // Both edges share one segment count because FillBand joins them point by point and
            // draws nothing when the counts differ.
            var n = UiOutlines.Segments(MathF.Max(ro.X, ro.Y) * px, 360f);
            UiOutlines.Ellipse(centre, ro, n, a);
            UiOutlines.Ellipse(centre, ri, n, b);
            painter.FillBand(a, b, closed: true, color);
            return;
        }
        var start = UiOutlines.OriginAngle(image.FillOrigin);
        // Local y points up, so positive angles turn counter-clockwise and a clockwise fill needs
        // a negative sweep: a quarter clockwise is -90 degrees.
        var sweep = amount * 360f * (image.FillClockwise ? -1f : 1f);
        var segs = UiOutlines.Segments(MathF.Max(ro.X, ro.Y) * px, sweep);
        // The lists still hold the previous shape's points, and the arcs are added to them.
        a.Clear();
        b.Clear();
        UiOutlines.AddArc(centre, ro, start, sweep, segs, a);
        UiOutlines.AddArc(centre, ri, start, sweep, segs, b);
        painter.FillBand(a, b, closed: false, color);
    }

    private void DrawBorder(UiImage image, UiRect rect, Color color, float px)
    {
        // The border lies inside the rect, so it does not enlarge the image. Its width stops at
        // half the shorter side: on 100 by 40, a width of 30 becomes 20 and the inner rect is 60
        // by 0, not inverted.
        var w = MathF.Min(image.OutlineWidth, MathF.Min(rect.Width, rect.Height) / 2);
        var innerRect = new UiRect(rect.X + w, rect.Y + w, rect.Width - 2 * w, rect.Height - 2 * w);
        switch (image.Shape)
        {
            case ImageShape.Circle:
                {
                    var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
                    var n = UiOutlines.Segments(MathF.Max(rect.Width, rect.Height) / 2 * px, 360f);
                    UiOutlines.Ellipse(centre, new Vector2(rect.Width / 2, rect.Height / 2), n, a);
                    UiOutlines.Ellipse(centre, new Vector2(innerRect.Width / 2, innerRect.Height / 2), n, b);
                    break;
                }
            case ImageShape.RoundedRectangle:
                {
                    var r = Math.Clamp(image.CornerRadius, 0f, MathF.Min(rect.Width, rect.Height) / 2);
                    // Counted from the outer radius and used for both edges, so their points pair
                    // up in FillBand even where the inner corners are much smaller.
                    var n = Math.Max(1, UiOutlines.Segments(r * px, 90f));
                    UiOutlines.RoundedRectangle(rect, r, n, a);
                    // Taking the width off the radius keeps the band even round the corners:
                    // radius 12 and width 4 give 8. A border wider than the radius gets square
                    // inner corners.
                    UiOutlines.RoundedRectangle(innerRect, MathF.Max(0f, r - w), n, b);
                    break;
                }
            default:
                UiOutlines.Rectangle(rect, a);
                UiOutlines.Rectangle(innerRect, b);
                break;
        }
        painter.FillBand(a, b, closed: true, color);
    }

    private static void ShapeOutline(UiImage image, UiRect rect, float px, List<Vector2> result) =>
        ShapeOutline(image.Shape, image.CornerRadius, rect, px, result);

    private static void ShapeOutline(ImageShape shape, float cornerRadius, UiRect rect, float px, List<Vector2> result)
    {
        switch (shape)
        {
            // Corners that would be under half a pixel on screen fail this guard and fall to the
            // plain rectangle: radius 2 at a scale of 0.2 is only 0.4 pixels.
            case ImageShape.RoundedRectangle when cornerRadius * px >= 0.5f:
                {
                    // The radius stops at half the shorter side, where the ends become half
                    // circles; 50 on a 100 by 40 rect becomes 20.
                    var r = Math.Clamp(cornerRadius, 0f, MathF.Min(rect.Width, rect.Height) / 2);
                    UiOutlines.RoundedRectangle(rect, r, Math.Max(1, UiOutlines.Segments(r * px, 90f)), result);
                    break;
                }
            case ImageShape.Circle:
            case ImageShape.Ring:
                {
                    var radius = new Vector2(rect.Width / 2, rect.Height / 2);
                    UiOutlines.Ellipse(new Vector2(rect.X + radius.X, rect.Y + radius.Y), radius, UiOutlines.Segments(MathF.Max(radius.X, radius.Y) * px, 360f), result);
                    break;
                }
            default:
                UiOutlines.Rectangle(rect, result);
                break;
        }
    }

    /// <summary>Clips an outline to the image's fill; false when nothing is left to draw.</summary>
    private bool ApplyFill(UiImage image, UiRect rect, List<Vector2> outline, List<Vector2> result)
    {
        // Without a fill method the amount is ignored and the image counts as full.
        var amount = image.FillMethod == FillMethod.None ? 1f : image.FillAmount;
        if (amount <= 0f) return false;
        if (amount >= 1f)
        {
            // Copied even when nothing is cut, so callers can read the result list in every
            // successful case.
            result.Clear();
            result.AddRange(outline);
            return true;
        }
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                // For a rect from x 10 to 210 and an amount of 0.25, filling from the left keeps x
                // up to 60 and from the right x from 160. The last flag picks the side that is
                // kept.
                if (image.FillOrigin == FillOrigin.Right) UiOutlines.ClipHalfPlane(outline, false, rect.XMax - rect.Width * amount, false, result);
                else UiOutlines.ClipHalfPlane(outline, false, rect.X + rect.Width * amount, true, result);
                break;
            case FillMethod.Vertical:
                // Local y points up, so the top edge is YMax and a fill from the top keeps the
                // larger y values.
                if (image.FillOrigin == FillOrigin.Top) UiOutlines.ClipHalfPlane(outline, true, rect.YMax - rect.Height * amount, false, result);
                else UiOutlines.ClipHalfPlane(outline, true, rect.Y + rect.Height * amount, true, result);
                break;
            case FillMethod.Radial360:
                c.Clear();
                c.AddRange(outline);
                // FillConvex fans its triangles from the first point, so a wedge of more than half
                // a turn fills properly only when its points start at the centre.
                UiOutlines.RadialClip(c, new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2), UiOutlines.OriginAngle(image.FillOrigin), image.FillClockwise, amount, result);
                break;
        }
        return result.Count >= 3;
    }

    private void DrawVectorSprite(Sprite sprite, UiRect target, Vector4 tint, float px)
    {
        // One factor, taken from the widths, scales radii, corners and thickness: a sprite 32 wide
        // in a target 64 wide doubles them. Centres and polygon points go through ToRect instead.
        var scale = target.Width / sprite.Width;
        foreach (var shape in sprite.Shapes)
        {
            var col = UiPainter.ToColor(tint * shape.Color);
            if (col.A == 0) continue;
            switch (shape.Kind)
            {
                case SpriteShapeKind.Polygon:
                    a.Clear();
                    // The points must form a convex outline or be listed from the centre, as the
                    // painter fans out from the first one.
                    foreach (var p in shape.Points) a.Add(sprite.ToRect(p, target));
                    painter.FillConvex(a, col);
                    break;
                case SpriteShapeKind.Ellipse:
                    {
                        var centre = sprite.ToRect(shape.Center, target);
                        var radius = shape.Radius * scale;
                        UiOutlines.Ellipse(centre, radius, UiOutlines.Segments(MathF.Max(radius.X, radius.Y) * px, 360f), a);
                        painter.FillConvex(a, col);
                        break;
                    }
                case SpriteShapeKind.RoundedRectangle:
                    {
                        var centre = sprite.ToRect(shape.Center, target);
                        var half = shape.Radius * scale;
                        var r = new UiRect(centre.X - half.X, centre.Y - half.Y, half.X * 2, half.Y * 2);
                        var cr = shape.CornerRadius * scale;
                        if (cr * px < 0.5f) UiOutlines.Rectangle(r, a);
                        else UiOutlines.RoundedRectangle(r, cr, Math.Max(1, UiOutlines.Segments(cr * px, 90f)), a);
                        painter.FillConvex(a, col);
                        break;
                    }
                case SpriteShapeKind.Ring:
                    {
                        var centre = sprite.ToRect(shape.Center, target);
                        var ro = shape.Radius * scale;
                        var ri = ro - new Vector2(shape.Thickness * scale);
                        // A thickness beyond the radius would turn the inner edge inside out; at
                        // zero the ring simply becomes a filled disc.
                        ri = Vector2.Max(ri, Vector2.Zero);
                        // Sprite angles run clockwise on screen; local space is y up, so they turn the other way.
                        var sweep = Math.Clamp(shape.SweepAngle, -360f, 360f);
                        // A full turn is drawn as a closed band. As an open arc it would have two
                        // feathered ends meeting, which would show as a faint seam.
                        if (MathF.Abs(sweep) >= 360f)
                        {
                            var n = UiOutlines.Segments(MathF.Max(ro.X, ro.Y) * px, 360f);
                            UiOutlines.Ellipse(centre, ro, n, a);
                            UiOutlines.Ellipse(centre, ri, n, b);
                            painter.FillBand(a, b, closed: true, col);
                        }
                        else
                        {
                            var segs = UiOutlines.Segments(MathF.Max(ro.X, ro.Y) * px, sweep);
                            a.Clear();
                            b.Clear();
                            UiOutlines.AddArc(centre, ro, -shape.StartAngle, -sweep, segs, a);
                            UiOutlines.AddArc(centre, ri, -shape.StartAngle, -sweep, segs, b);
                            painter.FillBand(a, b, closed: false, col);
                        }
                        break;
                    }
            }
        }
    }

    private static UiRect Fit(UiRect rect, float aspect)
    {
        // Aspect is width over height. A 200 by 100 rect with aspect 1 first tries 200 by 200, is
        // too tall, and ends as 100 by 100 moved 50 to the right. A zero or negative aspect keeps
        // the rect as it is.
        if (aspect <= 0) return rect;
        var w = rect.Width;
        var h = w / aspect;
        if (h > rect.Height)
        {
            h = rect.Height;
            w = h * aspect;
        }
        return new UiRect(rect.X + (rect.Width - w) / 2, rect.Y + (rect.Height - h) / 2, w, h);
    }

    private bool TextureOf(Sprite sprite, out Texture2D texture, out bool flipY, out Vector4 window)
    {
        flipY = false;
        window = WholeTexture;
        // A texture key takes precedence over pixels, and an unknown key returns false without
        // falling back to them.
        if (sprite.TextureKey is not null)
        {
            if (externalTextures.TryGetValue(sprite.TextureKey, out var ext))
            {
                texture = ext.Texture;
                flipY = ext.FlipY;
                window = ext.Window;
                return true;
            }
            texture = default;
            return false;
        }
        if (spriteTextures.TryGetValue(sprite, out texture)) return true;
        if (sprite.Pixels is null) return false;
        // The array is pinned only for the upload, after which the GPU has its own copy. The image
        // must not be passed to raylib's unload, since its memory belongs to the garbage
        // collector. Pixels must hold width times height times four bytes.
        fixed (byte* data = sprite.Pixels)
        {
            var img = new Raylib_cs.Image
            {
                Data = data,
                Width = sprite.PixelWidth,
                Height = sprite.PixelHeight,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        spriteTextures[sprite] = texture;
        return true;
    }

    private void DrawText(UiElement e, UiText text, float groupAlpha)
    {
        if (string.IsNullOrEmpty(text.Value)) return;
        var color = text.TintedColor;
        color.W *= groupAlpha;
        if (color.W <= 0.002f) return;
        var layout = text.GetLayout();
        var px = e.PixelScale * layout.FontSize;
        var settled = true;
        var box = lastTextPixels.GetOrCreateValue(text);
        // False only in a frame where the size differs from an earlier one. Going from 16 to 20
        // pixels gives false once, then true if the next frame is still 20; the first draw counts
        // as settled. Smaller drifts leave the stored size alone, so they add up until they pass
        // the limit.
        if (MathF.Abs(box.Value - px) > 0.01f)
        {
            settled = box.Value == 0f;
            box.Value = px;
        }
        var fonts = text.Display && Display is { } display ? display : Fonts;
        var face = fonts.FaceFor(px, text.Bold, settled);
        if (text.ShadowColor.W > 0f)
        {
            var shadow = text.ShadowColor;
            shadow.W *= groupAlpha * color.W;
            // Uses the same layout and face as the text so both line up. Inline sprites are left
            // out and cast no shadow.
            DrawGlyphs(e, text, layout, fonts, face, UiPainter.ToColor(shadow), text.ShadowOffset, e.PixelScale, skipSprites: true);
        }
        DrawGlyphs(e, text, layout, fonts, face, UiPainter.ToColor(color), Vector2.Zero, e.PixelScale, skipSprites: false);
    }

    private void DrawGlyphs(UiElement e, UiText text, TextLayout layout, UiFonts fonts, UiFontFace face, Color color, Vector2 offset, float pixelScale, bool skipSprites)
    {
        var rect = e.Rect;
        var fontSize = layout.FontSize;
        var m = e.ToWindow;
        var axisAligned = MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f;
        // The built-in font picks its size in window pixels, so the size is converted there and
        // back to local units. Advances below still use the layout's font size.
        var drawSize = fonts.UsesBuiltinFont ? fonts.BuiltinDrawSize(fontSize * pixelScale) / pixelScale : fontSize;
        // Glyph offsets and rectangles are in atlas pixels; a draw size of 24 from a base size of
        // 32 scales them by 0.75.
        var atlasToLocal = drawSize / face.BaseSize;
        var pad = face.Font.GlyphPadding;
        var tex = face.Font.Texture;
        foreach (var line in layout.Lines)
        {
            // Centres the glyph box in the line: a height of 30 and a draw size of 24 leave 3
            // above it. Line positions count down from the top of the rect.
            var boxTop = line.Top + (line.Height - drawSize) / 2f;
            foreach (var run in line.Runs)
            {
                if (run.Kind == TextRunKind.Sprite)
                {
                    if (skipSprites || run.Sprite is null) continue;
                    // The painter opens its own rlgl block, so a sprite run is handled before this
                    // method begins its quads.
                    DrawInlineSprite(e, text, run, line, color);
                    continue;
                }
                Rlgl.SetTexture(tex.Id);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                var pen = run.X;
                foreach (var ch in run.Text)
                {
                    var i = UiFontFace.IndexOf(ch);
                    // Comes from the font set that layout measures with, so the pen stays where
                    // the line was measured. A space only moves the pen.
                    var advance = fonts.Advance(ch, fontSize, text.Bold);
                    if (ch != ' ')
                    {
                        var g = face.Glyph(i);
                        var rec = face.Rec(i);
                        // The quad and its texture coordinates both grow by the padding on every
                        // side; changing only one would stretch the glyph. With offset 2, padding
                        // 4 and a factor of 0.5, the quad starts 1 unit left of the pen.
                        var x0 = pen + (g.OffsetX - pad) * atlasToLocal;
                        var y0 = boxTop + (g.OffsetY - pad) * atlasToLocal;
                        var w = (rec.Width + 2 * pad) * atlasToLocal;
                        var h = (rec.Height + 2 * pad) * atlasToLocal;
                        // Layout runs downwards while local y points up, hence the subtraction
                        // from YMax. The offset is in local units, so a positive y moves the glyph
                        // up.
                        var tl = Vector2.Transform(new Vector2(rect.X + x0 + offset.X, rect.YMax - y0 + offset.Y), m);
                        var br = Vector2.Transform(new Vector2(rect.X + x0 + w + offset.X, rect.YMax - y0 - h + offset.Y), m);
                        var tr = Vector2.Transform(new Vector2(rect.X + x0 + w + offset.X, rect.YMax - y0 + offset.Y), m);
                        var bl = Vector2.Transform(new Vector2(rect.X + x0 + offset.X, rect.YMax - y0 - h + offset.Y), m);
                        if (axisAligned)
                        {
                            // Whole pixels keep a glyph drawn at its atlas size sharp.
                            var snap = new Vector2(MathF.Round(tl.X) - tl.X, MathF.Round(tl.Y) - tl.Y);
                            // One shift, taken from the top left corner, moves all four, so the
                            // glyph keeps its size; (10.4, 20.7) moves by (-0.4, 0.3). Rounding
                            // each corner separately could stretch it.
                            tl += snap;
                            tr += snap;
                            bl += snap;
                            br += snap;
                        }
                        var u0 = (rec.X - pad) / tex.Width;
                        var v0 = (rec.Y - pad) / tex.Height;
                        var u1 = (rec.X + rec.Width + pad) / tex.Width;
                        var v1 = (rec.Y + rec.Height + pad) / tex.Height;
                        // The corners go round the edge, top left, bottom left, bottom right, top
                        // right; any crossing order would fold the quad.
                        Rlgl.TexCoord2f(u0, v0);
                        Rlgl.Vertex2f(tl.X, tl.Y);
                        Rlgl.TexCoord2f(u0, v1);
                        Rlgl.Vertex2f(bl.X, bl.Y);
                        Rlgl.TexCoord2f(u1, v1);
                        Rlgl.Vertex2f(br.X, br.Y);
                        Rlgl.TexCoord2f(u1, v0);
                        Rlgl.Vertex2f(tr.X, tr.Y);
                    }
                    pen += advance;
                }
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
        }
    }

    private void DrawInlineSprite(UiElement e, UiText text, TextRun run, TextLine line, Color color)
    {
        var sprite = run.Sprite!;
        var h = run.SpriteHeight;
        var w = h * sprite.Aspect;
        var cx = run.X + run.Width / 2f;
        // The optical middle of a line of text sits a little above the middle of its box.
        var cy = line.Top + line.Height / 2f + text.FontSize * 0.02f;
        var rect = e.Rect;
        // Turns a centre measured down from the top into a rect given by its bottom left corner.
        var target = new UiRect(rect.X + cx - w / 2f, rect.YMax - cy - h / 2f, w, h);
        // Only the text's alpha is taken over, so the picture keeps its own colours yet fades with
        // the text.
        var tint = new Vector4(1f, 1f, 1f, color.A / 255f);
        if (sprite.Shapes.Count > 0 && sprite.Pixels is null && sprite.TextureKey is null)
        {
            DrawVectorSprite(sprite, target, tint, e.PixelScale);
        }
        else if (TextureOf(sprite, out var texture, out var flipY, out var window))
        {
            UiOutlines.Rectangle(target, a);
            painter.FillConvexTextured(a, UiPainter.ToColor(tint), texture.Id, UvMapping(target, flipY, window));
        }
    }

    public void Dispose()
    {
        // Unloading needs the GL context, so dispose of the renderer before the window closes.
        foreach (var t in spriteTextures.Values) Raylib.UnloadTexture(t);
        spriteTextures.Clear();
        Fonts.Dispose();
        Display?.Dispose();
    }
}
