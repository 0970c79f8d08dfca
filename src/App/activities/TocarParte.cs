using System.Numerics;
using CorazonAR.Platform.Core;
using CorazonAR.Platform.Rendering;

namespace CorazonAR.App.activities;

/// <summary>Makes the parts of a model tappable: a press on the model's collider that is released without moving
/// (a tap, not a drag that turns the model) opens the card of the part under the pointer, found on the model's own
/// triangles, so a tap on the aorta opens the aorta's card however the model is turned.</summary>
public sealed class TocarParte : Behaviour, IPressHandler, IFrameHandler
{
    private const float TapSlop = 12f;

    /// <summary>The activity's card panel.</summary>
    public TarjetasLeccion? tarjetas;

    private Vector2? _pressAt;

    public void OnPress()
    {
        var at = Engine.Input.PointerPosition;
        _pressAt = tarjetas != null && tarjetas.Cubre(at) ? null : at;
    }

    public void OnFrame()
    {
        var input = Engine.Input;
        if (_pressAt is not { } down || !input.PointerReleased) return;
        _pressAt = null;
        if (Vector2.Distance(down, input.PointerPosition) > TapSlop || tarjetas == null) return;
        if (PartAt(down) is { } part) tarjetas.AbrirParte(part.NodePath, down);
    }

    /// <summary>The model part under a screen point: the nearest triangle among the renderers of this object and its
    /// children, or null.</summary>
    public MeshPart? PartAt(Vector2 screen)
    {
        var camera = Camera.Main(World);
        if (camera == null) return null;
        var (origin, direction) = camera.RayThroughScreenPoint(screen, Engine.ScreenWidth, Engine.ScreenHeight);
        MeshPart? best = null;
        var bestDistance = float.MaxValue;
        foreach (var renderer in ModelRenderers.Under(SceneObject.Transform))
        {
            if (MeshHit.Nearest(renderer, origin, direction) is { } hit && hit.Distance < bestDistance &&
                renderer.Mesh!.PartOfTriangle(hit.Triangle) is { } part)
            {
                bestDistance = hit.Distance;
                best = part;
            }
        }
        return best;
    }

}
