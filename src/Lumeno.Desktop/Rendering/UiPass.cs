using System.Numerics;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;
using Raylib_cs;
using EngineColor = Lumeno.Platform.Rendering.Color;
using EngineImage = Lumeno.Platform.UI.Image;

namespace Lumeno.Desktop.Rendering;

/// <summary>
/// Draws every drawn overlay canvas over the 3D view, bottom canvas first and each in its layout order:
/// images (nine-sliced when the sprite has a border), raw images, labels, and scroll bars over their
/// content. Controls show their state through the tint of their graphics. Scroll views clip what is
/// inside them with the scissor. The control the keyboard focuses gets a rounded ring over everything.
/// A frame is first written down as a list of quads, lines of text and clips, then drawn from it; when the
/// list reads as the last frame's, the interface has not changed and the drawn picture can stay.
/// </summary>
public sealed class UiPass(TextureCache textures, FontLibrary fonts, int deviceHeight)
{
    private readonly Texture2D _white = new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    private ScreenRect? _scissor;
    private DrawRecorder? _recorder;
    private readonly Stack<(ScrollView View, SceneObject Object, ScreenRect? Clip)> _openScrollViews = new();

    private enum Kind : byte { Quad, Text, Clip, Ring }

    /// <summary>
    /// One thing to draw. The window library's handles ride along for drawing; sameness is judged on what shows.
    /// <see cref="Bounds"/> holds every pixel it can touch, within the clip it is drawn under (none for a clip).
    /// </summary>
    private readonly record struct Command(Kind Kind, Texture2D Texture, object? Source, int Version, Vector4 Uv, Vector4 A, Vector4 B, Raylib_cs.Color Color, Font Font, PixelRect Bounds = default)
    {
        public bool Shows(in Command o) =>
            Kind == o.Kind && Texture.Id == o.Texture.Id && Equals(Source, o.Source) && Version == o.Version
            && Uv == o.Uv && A == o.A && B == o.B && Bounds == o.Bounds
            && Color.R == o.Color.R && Color.G == o.Color.G && Color.B == o.Color.B && Color.A == o.Color.A;
    }

    private List<Command> _commands = [];
    private List<Command> _lastCommands = [];
    private bool _drawnOnce;
    // The clip the commands written next are drawn under, in the target's pixels; null for none.
    private PixelRect? _clipRect;
    private readonly ChangedRects _changed = new();
    private bool _changedKnown;

    /// <summary>A label's lines as last laid out; measuring every frame would cost more than drawing.</summary>
    private readonly record struct LaidOut(string Value, float Size, Vector4 Rect, TextAlignment Alignment, bool Wrap, uint FontTexture, List<TextLayout.Line> Lines);

    private readonly Dictionary<Text, LaidOut> _layouts = new(ReferenceEqualityComparer.Instance);
    // Kept between frames, so that drawing the interface allocates nothing.
    private readonly List<Canvas> _canvases = [];
    private readonly List<UiNode> _nodes = [];
    private long _frame;

    public int LastQuadCount { get; private set; }

    /// <summary>The program the interface is drawn with, readied by the call; the window library's own when null.</summary>
    public Func<Shader>? Program { get; init; }

    /// <summary>Writes down this frame's interface; true when it differs from the last one written down (or none was drawn yet).</summary>
    public bool Prepare(Scene scene)
    {
        (_commands, _lastCommands) = (_lastCommands, _commands);
        _commands.Clear();
        // Labels that are gone or long hidden drop their cached lines now and then.
        if (++_frame % 600 == 0) _layouts.Clear();
        Canvas.DrawOrder(scene, _canvases);
        foreach (var canvas in _canvases)
        {
            canvas.Layout(_nodes);
            foreach (var node in _nodes)
            {
                CloseScrollViewsOutside(node.Object);
                SetClip(node.Clip);
                DrawNode(node);
            }
            CloseScrollViewsOutside(null);
        }
        SetClip(null);
        DrawFocusRing(scene);
        return FindChanges();
    }

    /// <summary>
    /// Where the interface written down differs from the last one, as a few rects (null when it is not known:
    /// nothing drawn yet), empty when it is the same. Drawing the interface again within them, over the 3D
    /// picture, gives what a whole frame would.
    /// </summary>
    public IReadOnlyList<PixelRect>? Changed => _changedKnown ? _changed.Rects : null;

    public long ChangedArea => _changedKnown ? _changed.Area : long.MaxValue;

    /// <summary>
    /// A pixel shows what the commands that can touch it draw, in their order. Commands alike at the start and
    /// at the end of both lists, and pairs alike at the same place between where both have as many, are drawn
    /// alike in both frames; only where the others can touch can a pixel differ.
    /// </summary>
    private bool FindChanges()
    {
        _changed.Clear();
        _changedKnown = _drawnOnce;
        if (!_drawnOnce) return true;
        List<Command> now = _commands, before = _lastCommands;
        int start = 0, endNow = now.Count, endBefore = before.Count;
        while (start < endNow && start < endBefore && now[start].Shows(before[start])) start++;
        while (endNow > start && endBefore > start && now[endNow - 1].Shows(before[endBefore - 1])) { endNow--; endBefore--; }
        if (start == endNow && start == endBefore) return false;
        if (endNow - start == endBefore - start)
        {
            for (int i = start; i < endNow; i++)
                if (!now[i].Shows(before[i]))
                {
                    _changed.Add(now[i].Bounds);
                    _changed.Add(before[i].Bounds);
                }
        }
        else
        {
            for (int i = start; i < endNow; i++) _changed.Add(now[i].Bounds);
            for (int i = start; i < endBefore; i++) _changed.Add(before[i].Bounds);
        }
        return true;
    }

    /// <summary>Every pixel a shape within (min, max) can touch, with <paramref name="margin"/> more, within the clip.</summary>
    private PixelRect Reach(Vector2 min, Vector2 max, float margin)
    {
        var r = PixelRect.Covering(min - new Vector2(margin), max + new Vector2(margin), 1, 1 << 20, 1 << 20);
        return _clipRect is { } clip ? r.Intersect(clip) : r;
    }

    /// <summary>
    /// Draws what <see cref="Prepare"/> wrote down, over whatever the bound target holds; within
    /// <paramref name="bound"/> alone when one is given (the rest of the target keeps the same interface).
    /// </summary>
    public void Draw(DrawRecorder? recorder, PixelRect? bound = null)
    {
        _recorder = recorder;
        _drawnOnce = true;
        LastQuadCount = 0;
        Rlgl.DrawRenderBatchActive();
        if (Program is { } program) Raylib.BeginShaderMode(program());
        // Mirrored rects wind the other way; the UI has no back faces to hide.
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        if (bound is { } whole) Raylib.BeginScissorMode(whole.X, whole.Y, whole.Width, whole.Height);
        bool clipped = false;
        foreach (var c in _commands)
        {
            // Within a bound, what cannot touch it is left out: the scissor would keep all of it off anyway.
            if (bound is { } only && c.Kind != Kind.Clip && c.Bounds.Intersect(only).IsEmpty) continue;
            switch (c.Kind)
            {
                case Kind.Quad: DrawQuad(c); break;
                case Kind.Text:
                    var text = (string)c.Source!;
                    var at = new Vector2(c.A.X, c.A.Y);
                    Raylib.DrawTextEx(c.Font, text, at, c.A.Z, 0, c.Color);
                    _recorder?.Texts.Add(new DrawRecorder.TextDraw(c.Font, text, at, c.A.Z, c.Color));
                    break;
                case Kind.Clip:
                    if (clipped) Raylib.EndScissorMode();
                    clipped = c.Version == 1 || bound is not null;
                    // The clip is cut in the target's pixels when the pass draws into a larger one.
                    int k = ClipScale;
                    if (clipped)
                    {
                        var clip = c.Version == 1 ? new PixelRect((int)c.A.X * k, (int)c.A.Y * k - ClipTop, (int)c.A.Z * k, (int)c.A.W * k) : bound!.Value;
                        if (bound is { } b) clip = clip.Intersect(b);
                        Raylib.BeginScissorMode(clip.X, clip.Y, clip.Width, clip.Height);
                    }
                    break;
                case Kind.Ring:
                    Rlgl.DrawRenderBatchActive();
                    Raylib.DrawRectangleRoundedLinesEx(new Rectangle(c.A.X, c.A.Y, c.A.Z, c.A.W), c.Uv.X, 8, c.Uv.Y, c.Color);
                    break;
            }
        }
        if (clipped || bound is not null) Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        if (Program is not null) Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        _recorder = null;
    }

    private void DrawFocusRing(Scene scene)
    {
        if (EventSystem.Current(scene) is not { } events || !events.TryGetFocusRect(out var r)) return;
        // Sized by the screen, so the ring reads the same on every display.
        float thick = MathF.Max(2, deviceHeight / 360f), gap = thick * 1.5f, radius = thick * 4;
        float w = r.Width + 2 * (gap + thick), h = r.Height + 2 * (gap + thick);
        var rect = new Rectangle(r.X - gap - thick, GlSpace.ToRaylibY(r.Y + r.Height, deviceHeight) - gap - thick, w, h);
        float roundness = MathF.Min(1, 2 * radius / MathF.Max(1, MathF.Min(w, h)));
        // The ring's line lies outside its rect.
        var reach = Reach(new Vector2(rect.X, rect.Y), new Vector2(rect.X + rect.Width, rect.Y + rect.Height), thick + 2);
        _commands.Add(new Command(Kind.Ring, default, null, 0, new Vector4(roundness, thick, 0, 0),
            new Vector4(rect.X, rect.Y, rect.Width, rect.Height), default, events.FocusColor.ToRaylib(), default, reach));
    }

    private void DrawNode(in UiNode node)
    {
        var components = node.Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not Graphic { Enabled: true } g) continue;
            switch (g)
            {
                case EngineImage image: DrawImage(node, image); break;
                case RawImage raw: DrawRaw(node, raw); break;
                case Text text: DrawText(node, text); break;
                case ScrollView view:
                    if (view.DrawColor.A > 0) Quad(_white, null, new Vector4(0, 0, 1, 1), node.Corners, view.DrawColor);
                    if (view.ShowScrollBar) _openScrollViews.Push((view, node.Object, node.Clip));
                    break;
            }
        }
    }

    /// <summary>A scroll bar goes over its view's content, so it is drawn once the view's subtree has ended.</summary>
    private void CloseScrollViewsOutside(SceneObject? next)
    {
        while (_openScrollViews.Count > 0)
        {
            var (view, owner, clip) = _openScrollViews.Peek();
            if (next is not null && next.Transform.IsChildOf(owner.Transform)) return;
            _openScrollViews.Pop();
            if (!view.TryGetScrollBar(out var track, out var handle)) continue;
            var saved = _scissor;
            SetClip(clip);
            Quad(_white, null, new Vector4(0, 0, 1, 1), track, view.ScrollBarTrackColor);
            Quad(_white, null, new Vector4(0, 0, 1, 1), handle, view.ScrollBarColor);
            SetClip(saved);
        }
    }

    private void DrawImage(in UiNode node, EngineImage image)
    {
        var color = image.DrawColor;
        if (color.A <= 0) return;
        var (min, size) = image.ContentRect(node.RectMin, node.RectSize);
        if (image.Sprite is not { } sprite)
        {
            Quad(_white, null, new Vector4(0, 0, 1, 1), Corners(node, min, size), color);
            return;
        }
        var texture = textures.Get(sprite.Texture);
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        var r = sprite.Region;
        var b = sprite.Border;
        if (b == Vector4.Zero)
        {
            Quad(texture, sprite.Texture, new Vector4(r.X / tw, r.Y / th, (r.X + r.Width) / tw, (r.Y + r.Height) / th), Corners(node, min, size), color);
            return;
        }
        NineSlice(node, min, size, texture, sprite, color);
    }

    /// <summary>
    /// Corners stay their size, edges stretch one way, the middle both; borders shrink together when the rect
    /// is too small for them. A middle band drawn thinner than it is in the texture shows only as many of
    /// its (identical) texels as it has pixels: squeezed, it would be filtered from a smaller mipmap than
    /// the corners beside it, and its edge would show as a grey mark.
    /// </summary>
    private void NineSlice(in UiNode node, Vector2 min, Vector2 size, Texture2D texture, Sprite sprite, EngineColor color)
    {
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        var r = sprite.Region;
        float left = sprite.Border.X, top = sprite.Border.Y, right = sprite.Border.Z, bottom = sprite.Border.W;
        float sx = left + right > size.X && left + right > 0 ? size.X / (left + right) : 1;
        float sy = top + bottom > size.Y && top + bottom > 0 ? size.Y / (top + bottom) : 1;
        ReadOnlySpan<float> xs = [min.X, min.X + left * sx, min.X + size.X - right * sx, min.X + size.X];
        ReadOnlySpan<float> ys = [min.Y, min.Y + bottom * sy, min.Y + size.Y - top * sy, min.Y + size.Y];
        var scale = node.Scale;
        var (u1, u2) = MiddleBand(r.X + left, r.X + r.Width - right, (xs[2] - xs[1]) * scale.X);
        var (v1, v2) = MiddleBand(r.Y + top, r.Y + r.Height - bottom, (ys[2] - ys[1]) * scale.Y);
        ReadOnlySpan<float> us = [r.X / tw, u1 / tw, u2 / tw, (r.X + r.Width) / tw];
        // Local y grows upwards, texture rows downwards.
        ReadOnlySpan<float> vs = [(r.Y + r.Height) / th, v2 / th, v1 / th, r.Y / th];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
                var corners = new ScreenQuad(
                    node.ToScreen(new Vector2(xs[i], ys[j])), node.ToScreen(new Vector2(xs[i + 1], ys[j])),
                    node.ToScreen(new Vector2(xs[i + 1], ys[j + 1])), node.ToScreen(new Vector2(xs[i], ys[j + 1])));
                Quad(texture, sprite.Texture, new Vector4(us[i], vs[j + 1], us[i + 1], vs[j]), corners, color);
            }
    }

    /// <summary>The texels from <paramref name="from"/> to <paramref name="to"/>, narrowed round their middle to no more than <paramref name="pixels"/>.</summary>
    internal static (float From, float To) MiddleBand(float from, float to, float pixels)
    {
        float span = to - from;
        if (pixels >= span || pixels <= 0) return (from, to);
        float middle = (from + to) / 2;
        return (middle - pixels / 2, middle + pixels / 2);
    }

    private void DrawRaw(in UiNode node, RawImage raw)
    {
        var color = raw.DrawColor;
        if (color.A <= 0) return;
        var texture = raw.Texture is { } t ? textures.Get(t) : _white;
        var uv = raw.UvRect;
        Quad(texture, raw.Texture, new Vector4(uv.X, uv.Y, uv.X + uv.Width, uv.Y + uv.Height), node.Corners, color);
    }

    private void DrawText(in UiNode node, Text text)
    {
        var color = text.DrawColor;
        if (color.A <= 0 || text.Value.Length == 0) return;
        var scale = node.Scale;
        float size = text.FontSize * scale.Y;
        if (size < 1) return;
        var font = fonts.Get(text.Bold, size);
        var bounds = node.Corners.Bounds;
        var rect = new Vector4(bounds.X, GlSpace.ToRaylibY(bounds.Y + bounds.Height, deviceHeight), bounds.Width, bounds.Height);
        List<TextLayout.Line> lines;
        if (_layouts.TryGetValue(text, out var cached) && cached.Value == text.Value && cached.Size == size && cached.Rect == rect
            && cached.Alignment == text.Alignment && cached.Wrap == text.Wrap && cached.FontTexture == font.Texture.Id)
            lines = cached.Lines;
        else
        {
            lines = Arrange(text, rect, size, font);
            _layouts[text] = new LaidOut(text.Value, size, rect, text.Alignment, text.Wrap, font.Texture.Id, lines);
        }
        var tint = color.ToRaylib();
        foreach (var line in lines)
        {
            if (line.Text.Length == 0) continue;
            // Glyphs are drawn with a padding round them, and some reach past their advance or above the line.
            var reach = Reach(line.TopLeft, line.TopLeft + new Vector2(line.Width, size), size * 0.5f + 4);
            _commands.Add(new Command(Kind.Text, font.Texture, line.Text, 0, default, new Vector4(line.TopLeft, size, line.Width), default, tint, font, reach));
        }
    }

    // Apart from DrawText, so that the measuring closure is made only when a label is laid out anew.
    private static List<TextLayout.Line> Arrange(Text text, Vector4 rect, float size, Font font) =>
        TextLayout.Arrange(text.Value, rect, size, text.Alignment, text.Wrap, s => Raylib.MeasureTextEx(font, s, size, 0).X);

    private static ScreenQuad Corners(in UiNode node, Vector2 min, Vector2 size) => new(
        node.ToScreen(min), node.ToScreen(new Vector2(min.X + size.X, min.Y)),
        node.ToScreen(min + size), node.ToScreen(new Vector2(min.X, min.Y + size.Y)));

    /// <summary>A textured parallelogram; <paramref name="uv"/> is (left, top, right, bottom) in texture fractions.</summary>
    /// <param name="source">The engine texture behind <paramref name="texture"/>, whose version tells new pixels apart.</param>
    private void Quad(Texture2D texture, Lumeno.Platform.Rendering.Texture? source, Vector4 uv, ScreenQuad q, EngineColor color)
    {
        Vector2 tl = Flip(q.TopLeft), bl = Flip(q.BottomLeft), br = Flip(q.BottomRight), tr = Flip(q.TopRight);
        var reach = Reach(Vector2.Min(Vector2.Min(tl, bl), Vector2.Min(br, tr)), Vector2.Max(Vector2.Max(tl, bl), Vector2.Max(br, tr)), 1);
        _commands.Add(new Command(Kind.Quad, texture, source, source?.Version ?? 0, uv, new Vector4(tl, bl.X, bl.Y), new Vector4(br, tr.X, tr.Y), color.ToRaylib(), default, reach));
    }

    private void DrawQuad(in Command q)
    {
        var texture = q.Texture;
        var uv = q.Uv;
        var c = q.Color;
        Vector2 tl = new(q.A.X, q.A.Y), bl = new(q.A.Z, q.A.W), br = new(q.B.X, q.B.Y), tr = new(q.B.Z, q.B.W);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(uv.X, uv.Y); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uv.X, uv.W); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uv.Z, uv.W); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uv.Z, uv.Y); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        LastQuadCount++;
        _recorder?.Quads.Add(new DrawRecorder.QuadDraw(texture,
            new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, (uv.Z - uv.X) * texture.Width, (uv.W - uv.Y) * texture.Height),
            [tl, bl, br, tr], c));
    }

    private Vector2 Flip(Vector2 device) => new(device.X, GlSpace.ToRaylibY(device.Y, deviceHeight));

    private void SetClip(ScreenRect? clip)
    {
        if (clip == _scissor) return;
        _scissor = clip;
        if (clip is not { } r)
        {
            _clipRect = null;
            _commands.Add(new Command(Kind.Clip, default, null, 0, default, default, default, default, default));
            return;
        }
        int x = (int)MathF.Floor(r.X), yTop = (int)MathF.Floor(GlSpace.ToRaylibY(r.Y + r.Height, deviceHeight));
        int w = (int)MathF.Ceiling(r.X + r.Width) - x, h = (int)MathF.Ceiling(GlSpace.ToRaylibY(r.Y, deviceHeight)) - yTop;
        _clipRect = new PixelRect(x, yTop, Math.Max(0, w), Math.Max(0, h));
        _commands.Add(new Command(Kind.Clip, default, null, 1, default, new Vector4(x, yTop, Math.Max(0, w), Math.Max(0, h)), default, default, default));
    }

    /// <summary>Target pixels per device pixel: the clip is cut in the target's pixels when the pass draws into a larger one.</summary>
    public int ClipScale { get; set; } = 1;

    /// <summary>The target's first row in the larger picture, when the pass draws one band of it.</summary>
    public int ClipTop { get; set; }
}
