using System.Numerics;
using Dreadquill.Platform.Core;
using Dreadquill.Platform.Effects;
using Dreadquill.Platform.Ui;
using Raylib_cs;
using Image = Dreadquill.Platform.Ui.Image;
using Rectangle = Raylib_cs.Rectangle;

namespace Dreadquill.Platform.Rendering;

/// <summary>
/// Draws one frame into the current render target (the 1920x1080 reference screen): the world
/// through the main camera, then every canvas, then any full-screen overlay.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    public Color ClearColor = Color.FromHex("#161a24");
    /// <summary>Draws on top of everything (the ad overlay); set by whoever owns it.</summary>
    public Action<Engine, RaylibRenderer> OverlayDrawer;

    /// <summary>
    /// The texture the frame is drawn into. Set, still art is kept as pictures (the renderer
    /// must be able to step out of the frame's texture to make one and step back in); unset,
    /// every sprite is drawn as shapes.
    /// </summary>
    public RenderTexture2D? FrameTarget;

    /// <summary>
    /// Keep the still bottom of the world (backdrop, walls) drawn in one picture of the screen and
    /// copy it each frame (needs FrameTarget); off, it is drawn every frame.
    /// </summary>
    public bool KeepStillLayer = true;
    /// <summary>Pixels of room around the screen in the still layer, so a shaken camera finds art there too.</summary>
    public const int LayerMargin = 16;

    FontSet _fonts;
    readonly RaylibDrawList _dl = new();
    readonly StillArtCache<RenderTexture2D> _still;
    readonly StillLayer _layer = new();
    RenderTexture2D? _layerPicture;
    // where a picture goes back to once made: the frame, or the still layer while it is drawn
    RenderTexture2D? _drawingInto;
    bool _drawingLayer;
    Color _layerClear;
    long _frame;

    public RaylibRenderer() => _still = new StillArtCache<RenderTexture2D>(MakePicture, Raylib.UnloadRenderTexture);

    /// <summary>Pictures of still art held now.</summary>
    public int StillPictures => _still.Count;
    /// <summary>What the still layer holds and how often it was drawn.</summary>
    public StillLayer Layer => _layer;
    /// <summary>Draws the still layer again on the next frame (the window was resized or switched to fullscreen).</summary>
    public void RedrawStill() => _layer.Invalidate();
    readonly List<TextLine> _lines = new();
    static readonly Matrix3x2 CanvasToScreen = Matrix3x2.CreateScale(1, -1) * Matrix3x2.CreateTranslation(0, UiLayout.CanvasHeight);
    static readonly Color Magenta = new(1, 0, 1);

    public FontSet Fonts => _fonts;

    /// <summary>Loads the fonts now (a window must be open); otherwise the first frame does.</summary>
    public void LoadFonts()
    {
        if (_fonts == null && Raylib.IsWindowReady()) UseFonts(FontSet.Load());
    }

    /// <summary>Takes faces loaded elsewhere (their atlases made off the window's thread).</summary>
    public void UseFonts(FontSet fonts)
    {
        if (_fonts != null) throw new InvalidOperationException("the renderer has its fonts already");
        _fonts = fonts;
        _dl.Fonts = fonts;
    }

    public void DrawFrame(Engine engine)
    {
        if (!Raylib.IsWindowReady()) return;
        LoadFonts();
        _still.BeginFrame(++_frame);
        PrepareState();
        var items = RenderRegistry.Of(engine).Sorted();
        int from = StartFrame(engine, items);
        DrawWorld(engine, items, from);
        DrawInterface(engine);
        DrawOverlay(engine);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Art is built in either winding; a 2D frame has no back faces to skip.</summary>
    public static void PrepareState() => Rlgl.DisableBackfaceCulling();

    // ---- world ----

    void DrawWorld(Engine engine, IReadOnlyList<IWorldDrawable> items, int from)
    {
        var view = engine.Camera.ViewMatrix();
        for (int i = from; i < items.Count; i++)
        {
            switch (items[i])
            {
                case SpriteRenderer sr when sr.IsActiveAndEnabled:
                    DrawSprite(sr, view);
                    break;
                case ParticleEffect pe when pe.IsActiveAndEnabled && pe.AliveCount > 0:
                    DrawParticles(pe, view);
                    break;
            }
        }
    }

    void DrawSprite(SpriteRenderer sr, in Matrix3x2 view)
    {
        var m = WorldTransforms.SpriteToWorld(sr, out float alpha) * view;
        if (!WorldTransforms.TouchesScreen(m)) return;
        var tint = sr.Color;
        tint.A *= alpha;
        if (tint.A <= 0.002f) return;
        DrawArt(sr.Sprite, m, tint);
    }

    void DrawParticles(ParticleEffect pe, in Matrix3x2 view)
    {
        var alive = pe.Alive;
        for (int i = 0; i < alive.Length; i++)
        {
            ref readonly var p = ref alive[i];
            var col = pe.ColorOf(p);
            if (col.A <= 0.002f) continue;
            var m = Matrix3x2.CreateScale(p.Size) * Matrix3x2.CreateTranslation(p.Position) * view;
            _dl.Begin(m, Color.White);
            switch (pe.Shape)
            {
                case ParticleShape.Square: _dl.Rect(new(-0.5f, -0.5f), new(0.5f, 0.5f), col); break;
                case ParticleShape.Drop:
                    _dl.Circle(new(0, -0.15f), 0.35f, col);
                    _dl.Triangle(new(-0.3f, -0.05f), new(0.3f, -0.05f), new(0, 0.5f), col);
                    break;
                default: _dl.Circle(Vector2.Zero, 0.5f, col); break;
            }
        }
    }

    /// <summary>Draws named art into a unit box mapped to the screen; unknown names draw a magenta box.</summary>
    public void DrawArt(string sprite, in Matrix3x2 unitToScreen, Color tint)
    {
        if (SpriteLibrary.TryGet(sprite, out var art))
        {
            if (art.Still && DrawPicture(sprite, unitToScreen, tint)) return;
            _dl.Begin(unitToScreen, tint);
            art.Draw(_dl);
            return;
        }
        _dl.Begin(unitToScreen, tint);
        DrawMissing();
    }

    // ---- the still layer ----

    /// <summary>
    /// Starts the frame: clears it, or copies the still layer into it (drawing the layer again
    /// first when its art has changed). Gives the first drawable still to be drawn.
    /// </summary>
    int StartFrame(Engine engine, IReadOnlyList<IWorldDrawable> items)
    {
        if (!KeepStillLayer || FrameTarget is not RenderTexture2D target)
        {
            Raylib.ClearBackground(RaylibDrawList.ToRaylib(ClearColor));
            return 0;
        }
        var cam = engine.Camera;
        var rest = cam.ViewMatrixAt(cam.Center);
        if (_layerClear != ClearColor) { _layerClear = ClearColor; _layer.Invalidate(); }
        long key = ((long)target.Id << 32) ^ ((long)target.Texture.Width << 16) ^ target.Texture.Height;
        if (_layer.Plan(items, rest, key)) DrawLayer(target);
        var view = cam.ViewMatrix();
        // a shaken camera moves everything by a few pixels: the copy moves by as many whole ones
        float dx = MathF.Round(view.M31 - rest.M31), dy = MathF.Round(view.M32 - rest.M32);
        if (_layer.Count == 0 || _layerPicture == null || MathF.Abs(dx) > LayerMargin || MathF.Abs(dy) > LayerMargin)
        {
            Raylib.ClearBackground(RaylibDrawList.ToRaylib(ClearColor));
            return 0;
        }
        CopyLayer(_layerPicture.Value, target, (int)dx, (int)dy);
        return _layer.Count;
    }

    /// <summary>Draws the layer's sprites, as the frame would, into a picture of the screen and its margin.</summary>
    void DrawLayer(RenderTexture2D frame)
    {
        int w = frame.Texture.Width + 2 * LayerMargin, h = frame.Texture.Height + 2 * LayerMargin;
        if (_layer.Count == 0)
        {
            FreeLayer();
            return;
        }
        if (_layerPicture is not RenderTexture2D pic || pic.Texture.Width != w || pic.Texture.Height != h)
        {
            FreeLayer();
            pic = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(pic.Texture, TextureFilter.Point);
            _layerPicture = pic;
        }
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(pic);
        _drawingInto = pic;
        _drawingLayer = true;
        Raylib.ClearBackground(RaylibDrawList.ToRaylib(ClearColor));
        PrepareState();
        var shift = Matrix3x2.CreateTranslation(LayerMargin, LayerMargin);
        var looks = _layer.Looks;
        for (int i = 0; i < looks.Count; i++)
        {
            var look = looks[i];
            if (!look.Shown) continue;
            var m = look.Map * shift;
            if (!TouchesBox(m, w, h)) continue;
            DrawArt(look.Sprite, m, look.Tint);
        }
        Rlgl.DrawRenderBatchActive();
        _drawingLayer = false;
        _drawingInto = null;
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(frame);
        PrepareState();
    }

    static bool TouchesBox(in Matrix3x2 m, int w, int h)
    {
        // the screen test moved to the layer's box, which holds the screen at LayerMargin
        var back = m * Matrix3x2.CreateTranslation(-LayerMargin, -LayerMargin);
        return WorldTransforms.TouchesScreen(back, LayerMargin + 2f);
    }

    /// <summary>
    /// Copies the layer into the frame, moved by whole pixels (screen y down): one unblended quad
    /// read texel for texel. Drawn rather than copied with a framebuffer blit, so that a software
    /// renderer spreads it over its threads instead of holding up the frame with one long copy.
    /// </summary>
    static void CopyLayer(RenderTexture2D layer, RenderTexture2D frame, int dx, int dy)
    {
        float w = frame.Texture.Width, h = frame.Texture.Height;
        float tw = layer.Texture.Width, th = layer.Texture.Height;
        // both are stored bottom row first: the frame's top row reads the layer's row h + margin (+ the move down)
        float u0 = (LayerMargin - dx) / tw, u1 = (LayerMargin - dx + w) / tw;
        float vTop = (LayerMargin + dy + h) / th, vBottom = (LayerMargin + dy) / th;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(layer.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(u0, vTop); Rlgl.Vertex2f(0, 0);
        Rlgl.TexCoord2f(u0, vBottom); Rlgl.Vertex2f(0, h);
        Rlgl.TexCoord2f(u1, vBottom); Rlgl.Vertex2f(w, h);
        Rlgl.TexCoord2f(u1, vTop); Rlgl.Vertex2f(w, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    void FreeLayer()
    {
        if (_layerPicture is RenderTexture2D old) Raylib.UnloadRenderTexture(old);
        _layerPicture = null;
    }

    // ---- still art as pictures ----

    /// <summary>Copies the kept picture of still art into the unit box; false when there is none to use.</summary>
    bool DrawPicture(string sprite, in Matrix3x2 unitToScreen, Color tint)
    {
        if (FrameTarget == null) return false;
        float w = MathF.Sqrt(unitToScreen.M11 * unitToScreen.M11 + unitToScreen.M12 * unitToScreen.M12);
        float h = MathF.Sqrt(unitToScreen.M21 * unitToScreen.M21 + unitToScreen.M22 * unitToScreen.M22);
        if (!_still.TryGet(sprite, (int)MathF.Round(w), (int)MathF.Round(h), out var pic, settled: _drawingLayer)) return false;
        var col = RaylibDrawList.ToRaylib(tint);
        // a render texture's first row is its bottom: v runs up like the unit box's y
        Rlgl.SetTexture(pic.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Corner(new Vector2(-0.5f, -0.5f), unitToScreen);
        Corner(new Vector2(0.5f, -0.5f), unitToScreen);
        Corner(new Vector2(0.5f, 0.5f), unitToScreen);
        Corner(new Vector2(-0.5f, 0.5f), unitToScreen);
        Rlgl.End();
        Rlgl.SetTexture(0);
        return true;
    }

    static void Corner(Vector2 unit, in Matrix3x2 map)
    {
        var p = Vector2.Transform(unit, map);
        Rlgl.TexCoord2f(unit.X + 0.5f, unit.Y + 0.5f);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Draws still art once into a texture of its pixel size, then goes back to the frame.</summary>
    RenderTexture2D MakePicture(StillArtCache<RenderTexture2D>.Key key)
    {
        // making a texture unbinds the current one: what is waiting must be drawn where it belongs first
        Rlgl.DrawRenderBatchActive();
        var pic = Raylib.LoadRenderTexture(key.Width, key.Height);
        Raylib.SetTextureFilter(pic.Texture, TextureFilter.Bilinear);
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(pic);
        Raylib.ClearBackground(new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)0));
        // colour blends as usual; coverage adds up, so the picture's opaque parts stay opaque
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);   // SRC_ALPHA, ONE_MINUS_SRC_ALPHA, ONE, ONE_MINUS_SRC_ALPHA, ADD, ADD
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        PrepareState();
        if (SpriteLibrary.TryGet(key.Sprite, out var art))
        {
            _dl.Begin(Matrix3x2.CreateScale(key.Width, -key.Height) * Matrix3x2.CreateTranslation(key.Width / 2f, key.Height / 2f), Color.White);
            art.Draw(_dl);
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(_drawingInto ?? FrameTarget.Value);
        return pic;
    }

    void DrawMissing()
    {
        _dl.Rect(new(-0.5f, -0.5f), new(0.5f, 0.5f), Magenta);
        _dl.Line(new(-0.5f, -0.5f), new(0.5f, 0.5f), 0.06f, Color.Black);
        _dl.Line(new(-0.5f, 0.5f), new(0.5f, -0.5f), 0.06f, Color.Black);
    }

    // ---- interface ----

    void DrawInterface(Engine engine)
    {
        var order = engine.Ui.LayoutForDrawing();
        var ring = engine.Ui.FocusRingTarget;
        for (int i = 0; i < order.Count; i++)
        {
            var e = order[i];
            // the ring goes under its element's own pictures and captions, over what lies beneath
            if (ring != null && ReferenceEquals(e.GameObject, ring.GameObject))
            {
                DrawFocusRing(engine, ring);
                ring = null;
            }
            if (e._alpha <= 0.002f) continue;
            switch (e)
            {
                case Image img: DrawImage(img); break;
                case Button b when b.Sprite != null: DrawButton(b); break;
                case Label l: DrawLabel(l); break;
                case TextInput t: DrawTextInput(t, engine); break;
            }
        }
    }

    static Matrix3x2 UnitMap(UiElement e)
    {
        float w = MathF.Abs(e._rectW), h = MathF.Abs(e._rectH);
        var center = new Vector2(e._rectMinX + e._rectW / 2, e._rectMinY + e._rectH / 2);
        return Matrix3x2.CreateScale(w, h) * Matrix3x2.CreateTranslation(center) * e._map * CanvasToScreen;
    }

    void DrawImage(Image img)
    {
        if (img.Fill != FillMethod.None && img.FillAmount <= 0f) return;
        var tint = img.Color;
        tint.A *= img._alpha;
        if (tint.A <= 0.002f) return;
        var m = UnitMap(img);
        _dl.Begin(m, tint);
        if (img.Fill == FillMethod.Radial360 && img.FillAmount < 1f) _dl.ClipRadial(img.FillAmount);
        else if (img.Fill == FillMethod.Horizontal && img.FillAmount < 1f) _dl.ClipHorizontal(img.FillAmount);
        if (img.Sprite == null)
        {
            float h = MathF.Abs(img._rectH);
            _dl.RoundedRect(new(-0.5f, -0.5f), new(0.5f, 0.5f), h > 0 ? img.CornerRadius / h : 0, Color.White);
        }
        else if (SpriteLibrary.TryGet(img.Sprite, out var art))
        {
            bool whole = img.Fill == FillMethod.None || img.FillAmount >= 1f;
            if (!(art.Still && whole && DrawPicture(img.Sprite, m, tint))) art.Draw(_dl);
        }
        else DrawMissing();
        _dl.NoClip();
    }

    void DrawButton(Button b)
    {
        var tint = b.Color;
        if (!b.Interactable) tint = new Color(tint.R * 0.55f, tint.G * 0.55f, tint.B * 0.55f, tint.A * 0.8f);
        else if (b.IsPressed) tint = new Color(tint.R * 0.82f, tint.G * 0.82f, tint.B * 0.82f, tint.A);
        tint.A *= b._alpha;
        var m = UnitMap(b);
        if (b.IsPressed) m = Matrix3x2.CreateScale(0.95f) * m;
        DrawArt(b.Sprite, m, tint);
    }

    RaylibFont FaceFor(bool title, bool bold) => _fonts == null ? null : title ? _fonts.Title : bold ? _fonts.Bold : _fonts.Text;

    static void MapScale(in Matrix3x2 map, out float sx, out float sy, out float angleDeg)
    {
        sx = MathF.Sqrt(map.M11 * map.M11 + map.M12 * map.M12);
        sy = MathF.Sqrt(map.M21 * map.M21 + map.M22 * map.M22);
        // canvas space is y up: a counter-clockwise turn there is a negative one on screen
        angleDeg = -MathF.Atan2(map.M12, map.M11) * (180f / MathF.PI);
    }

    void DrawLabel(Label l)
    {
        if (string.IsNullOrEmpty(l.Text)) return;
        var font = FaceFor(l.TitleFont, l.Bold);
        if (font == null) return;
        var col = l.Color;
        col.A *= l._alpha;
        if (col.A <= 0.002f) return;
        MapScale(l._map, out float sx, out float sy, out float angle);
        float px = l.FontSize * sy;
        if (px < 1f) return;
        float boxW = MathF.Abs(l._rectW) * sx, boxH = MathF.Abs(l._rectH) * sy;
        var center = Vector2.Transform(new Vector2(l._rectMinX + l._rectW / 2, l._rectMinY + l._rectH / 2), l._map * CanvasToScreen);
        TextLayout.Wrap(l.Text, boxW, px, font, _lines);
        float lh = font.LineHeight(px);
        float top = -(_lines.Count * lh) / 2 + (lh - px) / 2;
        if (l.Shadow)
            DrawLines(font, l.Text, l.Align, center + new Vector2(0, MathF.Max(2f, px * 0.06f)), boxW, top, lh, px, angle,
                RaylibDrawList.ToRaylib(new Color(0, 0, 0, 0.45f * col.A)));
        DrawLines(font, l.Text, l.Align, center, boxW, top, lh, px, angle, RaylibDrawList.ToRaylib(col));
    }

    void DrawLines(RaylibFont font, string text, TextAlign align, Vector2 center, float boxW, float top, float lh, float px, float angle, Raylib_cs.Color col)
    {
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            float x = align switch
            {
                TextAlign.Left => -boxW / 2,
                TextAlign.Right => boxW / 2 - line.Width,
                _ => -line.Width / 2,
            };
            float y = top + i * lh;
            RaylibDrawList.DrawTextRun(font, text, line.Start, line.Length, center, new Vector2(-x, -y), angle, px, col);
        }
    }

    void DrawTextInput(TextInput t, Engine engine)
    {
        var m = UnitMap(t);
        var bg = t.BackgroundColor;
        bg.A *= t._alpha;
        float h = MathF.Abs(t._rectH);
        _dl.Begin(m, bg);
        _dl.RoundedRect(new(-0.5f, -0.5f), new(0.5f, 0.5f), h > 0 ? 14f / h : 0, Color.White);
        var edge = t.IsEditing ? new Color(0.2f, 0.55f, 1f, t._alpha) : new Color(0, 0, 0, 0.25f * t._alpha);
        _dl.Begin(m, edge);
        this.DrawRectLines(0.5f, h);

        var font = FaceFor(false, false);
        if (font == null) return;
        MapScale(t._map, out float sx, out float sy, out _);
        float px = t.FontSize * sy, pad = 18f * sx;
        float boxW = MathF.Abs(t._rectW) * sx - 2 * pad, boxH = MathF.Abs(t._rectH) * sy;
        var screen = UiLayout.ToScreen(t._map, new UiRect(t._rectMinX, t._rectMinY, t._rectW, t._rectH));
        bool empty = string.IsNullOrEmpty(t.Text);
        string text = empty ? t.Placeholder ?? "" : t.Text;
        var col = empty ? t.PlaceholderColor : t.Color;
        col.A *= t._alpha;
        var rl = RaylibDrawList.ToRaylib(col);
        float lh = font.LineHeight(px);
        float left = screen.X + pad;
        float caretX = left, caretY;
        if (t.Multiline)
        {
            TextLayout.Wrap(text, boxW, px, font, _lines);
            float top = screen.Y + pad * 0.8f;
            for (int i = 0; i < _lines.Count; i++)
                font.DrawRun(text, _lines[i].Start, _lines[i].Length, new Vector2(left, top + i * lh), px, rl);
            caretY = top;
            if (!empty)
            {
                int caret = t.Caret;
                for (int i = 0; i < _lines.Count; i++)
                {
                    var line = _lines[i];
                    if (caret >= line.Start && caret <= line.Start + line.Length)
                    {
                        caretX = left + TextLayout.Measure(text, line.Start, caret - line.Start, px, font);
                        caretY = top + i * lh;
                    }
                }
            }
        }
        else
        {
            // show the tail that fits, so the caret stays in view
            int start = TailStart(text, boxW, px, font);
            float top = screen.Y + (boxH - px) / 2;
            font.DrawRun(text, start, text.Length - start, new Vector2(left, top), px, rl);
            caretY = top;
            if (!empty) caretX = left + TextLayout.Measure(text, start, Math.Max(0, t.Caret - start), px, font);
        }
        if (t.IsEditing && (engine.Clock.RealTime % 1.0) < 0.55)
            Raylib.DrawRectangleRec(new Rectangle(caretX, caretY, MathF.Max(2f, px * 0.06f), px), RaylibDrawList.ToRaylib(t.Color.WithAlpha(t._alpha)));
    }

    static int TailStart(string text, float width, float px, RaylibFont font)
    {
        float w = TextLayout.Measure(text, 0, text.Length, px, font);
        int start = 0;
        while (start < text.Length && w > width)
        {
            int cp = TextLayout.CodepointAt(text, start, out int len);
            w -= font.Advance(cp, px);
            start += len;
        }
        return start;
    }

    void DrawRectLines(float half, float h)
    {
        float lw = h > 0 ? 3f / h : 0.02f;
        _dl.RectLines(new(-half, -half), new(half, half), lw, Color.White);
    }

    /// <summary>The keyboard's and pad's focus ring around the element it is on: a band with an edge outside it, gently brightening and dimming.</summary>
    void DrawFocusRing(Engine engine, UiElement target)
    {
        if (target._alpha <= 0.05f) return;
        var st = engine.Ui.RingStyle;
        var r = UiSystem.LastScreenRect(target);
        float m = st.Margin;
        var box = new Rectangle(r.X - m, r.Y - m, r.Width + 2 * m, r.Height + 2 * m);
        float shortSide = MathF.Min(box.Width, box.Height);
        // text fields keep their small corners; buttons are round or pill-shaped
        float radius = target is TextInput ? 14f + m : MathF.Min(shortSide / 2f, st.MaxRadius);
        float roundness = shortSide > 0 ? Math.Clamp(2f * radius / shortSide, 0f, 1f) : 0f;
        float pulse = 0.5f + 0.5f * MathF.Sin((float)engine.Clock.RealTime * 5f);
        var edge = st.Edge; edge.A *= target._alpha;
        var band = st.Band;
        band = new Color(band.R + (1 - band.R) * 0.35f * pulse, band.G + (1 - band.G) * 0.35f * pulse, band.B + (1 - band.B) * 0.35f * pulse, band.A * target._alpha);
        Rlgl.DrawRenderBatchActive();
        // raylib draws a line outwards from its box: edge, band, edge, so the band stands out
        // from a button of its own colour as well as from the backdrop
        float e = st.EdgeWidth;
        Raylib.DrawRectangleRoundedLinesEx(box, roundness, 32, st.BandWidth + 2 * e, RaylibDrawList.ToRaylib(edge));
        var mid = new Rectangle(box.X - e, box.Y - e, box.Width + 2 * e, box.Height + 2 * e);
        float midShort = MathF.Min(mid.Width, mid.Height);
        float midRound = midShort > 0 ? Math.Clamp(2f * (radius + e) / midShort, 0f, 1f) : 0f;
        Raylib.DrawRectangleRoundedLinesEx(mid, midRound, 32, st.BandWidth, RaylibDrawList.ToRaylib(band));
    }

    // ---- overlay and helpers for whoever draws on top ----

    /// <summary>Draws the full-screen overlay (an ad), if someone has set one.</summary>
    public void DrawOverlay(Engine engine) => OverlayDrawer?.Invoke(engine, this);

    /// <summary>Named art into a screen rectangle (y down).</summary>
    public void DrawScreenSprite(string sprite, UiRect screen, Color tint) =>
        DrawArt(sprite, Matrix3x2.CreateScale(screen.Width, -screen.Height) * Matrix3x2.CreateTranslation(screen.Center), tint);

    /// <summary>A filled rectangle on the screen (y down), corners rounded by a radius in pixels.</summary>
    public void DrawScreenRect(UiRect screen, Color color, float cornerRadius = 0)
    {
        _dl.Begin(Matrix3x2.CreateScale(screen.Width, -screen.Height) * Matrix3x2.CreateTranslation(screen.Center), color);
        float h = MathF.Abs(screen.Height);
        _dl.RoundedRect(new(-0.5f, -0.5f), new(0.5f, 0.5f), h > 0 ? cornerRadius / h : 0, Color.White);
    }

    /// <summary>Text wrapped and aligned in a screen rectangle (y down), centred vertically.</summary>
    public void DrawScreenText(string text, UiRect screen, float size, Color color, TextAlign align = TextAlign.Center, bool title = false)
    {
        if (string.IsNullOrEmpty(text)) return;
        var font = FaceFor(title, true);
        if (font == null) return;
        TextLayout.Wrap(text, screen.Width, size, font, _lines);
        float lh = font.LineHeight(size);
        float top = -(_lines.Count * lh) / 2 + (lh - size) / 2;
        DrawLines(font, text, align, screen.Center, screen.Width, top, lh, size, 0, RaylibDrawList.ToRaylib(color));
    }

    public void Dispose()
    {
        _still.Clear();
        FreeLayer();
        _fonts?.Dispose();
        _fonts = null;
        _dl.Fonts = null;
    }
}
