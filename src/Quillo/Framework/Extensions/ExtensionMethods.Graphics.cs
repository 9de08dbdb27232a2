using System.Numerics;
using Korrin;

namespace Quillo.Framework;

public static partial class ExtensionMethods
{
    /// <summary>Every shared material under the object (active renderers only), with the renderers that use it.</summary>
    public static Dictionary<Material, HashSet<MeshRenderer>> ResolveSharedMaterials(this SceneObject go)
    {
        var result = new Dictionary<Material, HashSet<MeshRenderer>>();
        foreach (var renderer in go.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.SharedMaterial is not { } material)
                continue;
            if (!result.TryGetValue(material, out var users))
                result[material] = users = [];
            users.Add(renderer);
        }
        return result;
    }

    /// <summary>Gives the object's renderers copies of their shared materials, one copy per distinct material.</summary>
    public static List<Material> InstantiateSharedMaterials(this SceneObject go)
    {
        var copies = new List<Material>();
        foreach (var (material, renderers) in go.ResolveSharedMaterials())
        {
            var copy = new Material(material);
            foreach (var renderer in renderers)
                renderer.SharedMaterial = copy;
            copies.Add(copy);
        }
        return copies;
    }

    /// <summary>Moves the pivot and shifts the rectangle back, so that it stays where it was on screen.</summary>
    public static void SetPivot(this RectTransform? rectTransform, Vector2 pivot)
    {
        if (rectTransform == null)
            return;
        var size = rectTransform.Rect.Size;
        var old = rectTransform.Pivot;
        var offset = new Vector3(size.X * (old.X - pivot.X), size.Y * (old.Y - pivot.Y), 0);
        rectTransform.Pivot = pivot;
        rectTransform.Transform.LocalPosition -= offset;
    }

    /// <summary>Fades every graphic under <paramref name="t"/> in from transparent to its own alpha.</summary>
    /// <remarks>The callback runs once per graphic, as each fade ends; with no graphic it never runs.</remarks>
    public static void DOMakeAllChildrenAppear(this Transform t, float duration, Ease ease, Action? OnCompleteCallback)
    {
        var graphics = t.SceneObject.GetComponentsInChildren<Graphic>();
        var alphas = new float[graphics.Length];
        for (int i = 0; i < graphics.Length; i++)
        {
            alphas[i] = graphics[i].Alpha;
            graphics[i].Alpha = 0;
        }
        for (int i = 0; i < graphics.Length; i++)
        {
            var graphic = graphics[i];
            var fade = Tween.To(() => graphic.Alpha, a => graphic.Alpha = a, alphas[i], duration)
                .SetTarget(graphic).SetEase(ease);
            if (OnCompleteCallback != null)
                fade.OnComplete(OnCompleteCallback);
        }
    }

    /// <summary>The extent along an axis of every mesh renderer under <paramref name="t"/>, from their positions and world boxes.</summary>
    /// <remarks>With no renderer the result is negative infinity: the empty range's low minus its high.</remarks>
    public static float GetAxisSize(this Transform t, Axis axis)
    {
        float low = float.MaxValue;
        float high = float.MinValue;
        foreach (var renderer in t.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            float position = Component(renderer.Transform.Position, axis);
            float extent = Component(renderer.Bounds.Extents, axis);
            low = MathF.Min(low, position - extent);
            high = MathF.Max(high, position + extent);
        }
        return high - low;
    }

    private static float Component(Vector3 v, Axis axis) => axis switch
    {
        Axis.X => v.X,
        Axis.Y => v.Y,
        _ => v.Z,
    };
}
