using System.Numerics;
using Dreadquill.Platform.Animation;
using Dreadquill.Platform.Physics;

namespace Dreadquill.Platform.Rendering;

/// <summary>
/// Which of the world's bottom drawables stay still, so that a renderer can draw them once into
/// a picture of the whole screen and copy it each frame. Only an unbroken run from the bottom of
/// the draw order counts (anything above a moving drawable must still be drawn over it). A sprite
/// may stay still when nothing on it or above it animates and no body on it can move; the layer
/// then checks each frame that its look (where it lands, its tint, its art, shown or not) has not
/// changed, and one that changes is drawn every frame from then on.
/// </summary>
public sealed class StillLayer
{
    /// <summary>How a still sprite looked when the layer was drawn.</summary>
    public readonly record struct Look(Matrix3x2 Map, Color Tint, string Sprite, bool Shown);

    List<SpriteRenderer> _items = new();
    List<Look> _looks = new();
    // this frame's run, built while checking; swapped in when the layer must be drawn again
    List<SpriteRenderer> _nextItems = new();
    List<Look> _nextLooks = new();
    long _targetKey = long.MinValue;
    Matrix3x2 _view;
    bool _stale = true;

    /// <summary>How many drawables from the bottom the layer holds.</summary>
    public int Count => _items.Count;

    /// <summary>The sprites held, bottom first, and how each is to be drawn into the layer.</summary>
    public IReadOnlyList<SpriteRenderer> Items => _items;
    public IReadOnlyList<Look> Looks => _looks;

    /// <summary>Times the layer had to be drawn again (for tests and figures).</summary>
    public int Redraws { get; private set; }

    /// <summary>Asks for the layer to be drawn again (the window changed, the target was remade).</summary>
    public void Invalidate() => _stale = true;

    /// <summary>
    /// Checks the bottom run of this frame's drawables against the layer. True: the layer must be
    /// drawn again from <see cref="Items"/> and <see cref="Looks"/> (they now hold the new run).
    /// </summary>
    /// <param name="restView">The camera's view without any shake: the layer is drawn through it.</param>
    /// <param name="targetKey">Names the picture drawn into; a new one means drawing again.</param>
    public bool Plan(IReadOnlyList<IWorldDrawable> drawables, in Matrix3x2 restView, long targetKey)
    {
        // a new scene has new drawables, which is what tells it apart; one kept across loads, looking the same, is the same picture
        // a moved camera changes every look at once: that is a new picture, not sprites that move
        bool redraw = _stale || targetKey != _targetKey || restView != _view;
        _nextItems.Clear();
        _nextLooks.Clear();
        for (int i = 0; i < drawables.Count; i++)
        {
            if (drawables[i] is not SpriteRenderer sr || sr._movesOnScreen || !CanStayStill(sr)) break;
            var look = LookOf(sr, restView);
            if (!redraw)
            {
                if (i >= _items.Count || !ReferenceEquals(_items[i], sr)) redraw = true;
                else if (!_looks[i].Equals(look))
                {
                    // it changed once, so it may change again: keep it out of the layer from now on
                    sr._movesOnScreen = true;
                    redraw = true;
                    break;
                }
            }
            _nextItems.Add(sr);
            _nextLooks.Add(look);
        }
        if (_nextItems.Count != _items.Count) redraw = true;
        if (!redraw) return false;
        (_items, _nextItems) = (_nextItems, _items);
        (_looks, _nextLooks) = (_nextLooks, _looks);
        _targetKey = targetKey;
        _view = restView;
        _stale = false;
        Redraws++;
        return true;
    }

    /// <summary>No animator on the sprite's object or above it, and no body there that can move.</summary>
    static bool CanStayStill(SpriteRenderer sr)
    {
        for (var go = sr.GameObject; go != null; go = go.Parent)
        {
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                switch (comps[i])
                {
                    case Animator:
                        return false;
                    case Rigidbody rb when rb.BodyType != BodyType.Static:
                        return false;
                }
            }
        }
        return true;
    }

    static Look LookOf(SpriteRenderer sr, in Matrix3x2 view)
    {
        if (!sr.IsActiveAndEnabled) return new Look(default, default, sr.Sprite, false);
        var m = WorldTransforms.SpriteToWorld(sr, out float alpha) * view;
        var tint = sr.Color;
        tint.A *= alpha;
        return new Look(m, tint, sr.Sprite, tint.A > 0.002f);
    }
}
