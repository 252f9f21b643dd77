using System.Runtime.CompilerServices;
using Stuntway.Engine.Core;

namespace Stuntway.Engine.Rendering;

/// <summary>A view into the world. Of the enabled cameras on active objects, the one with the highest depth draws.</summary>
public sealed class Camera : Component
{
    // Each engine's cameras from their creation step to their destruction, so finding the main one never walks the scenes.
    static readonly ConditionalWeakTable<GameEngine, List<Camera>> woken = new();

    /// <summary>The view's vertical angle in degrees, as the game sets it.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>
    /// Degrees the view's own effects add on top of <see cref="FieldOfView"/> (a chase camera widening with speed), so
    /// they never fight the game's own setting of it.
    /// </summary>
    public float Widening { get; set; }

    /// <summary>How far the world's picture is covered by <see cref="FadeColor"/>: 0 not at all, 1 wholly (the screens drawn over it stay).</summary>
    public float Fade { get => fade; set => fade = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }
    float fade;

    public Color FadeColor { get; set; } = Color.Black;

    /// <summary>The angle the view is drawn with: the field of view and its widening, at most 110 degrees.</summary>
    public float DrawnFieldOfView => Math.Clamp(FieldOfView + Widening, 1f, 110f);
    public float Depth { get; set; }
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1500f;

    /// <summary>The camera that draws now (the first in scene order of equal depths), or null.</summary>
    public static Camera? Main
    {
        get
        {
            if (!woken.TryGetValue(GameEngine.Current, out var cameras)) return null;
            Camera? best = null;
            foreach (var c in cameras)
            {
                if (!c.IsActiveAndEnabled || SceneOrder.SceneIndex(c.GameObject) < 0) continue;
                if (best == null || c.Depth > best.Depth || (c.Depth == best.Depth && ComesFirst(c, best))) best = c;
            }
            return best;
        }
    }

    static bool ComesFirst(Camera a, Camera b)
    {
        int byScene = SceneOrder.Compare(a.GameObject, b.GameObject);
        if (byScene != 0) return byScene < 0;
        var components = a.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] == a) return true;
            if (components[i] == b) return false;
        }
        return false;
    }

    private protected override void OnWake()
    {
        var cameras = woken.GetOrCreateValue(Engine);
        if (!cameras.Contains(this)) cameras.Add(this);
    }

    private protected override void OnDestroyed()
    {
        if (woken.TryGetValue(Engine, out var cameras)) cameras.Remove(this);
    }
}
