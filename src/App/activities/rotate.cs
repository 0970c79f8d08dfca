using System.Globalization;
using System.Numerics;
using CorazonAR.Platform.Core;

namespace CorazonAR.App.activities;

#pragma warning disable CS8981 // the class keeps the lower-case name the scenes use

/// <summary>Turns the model about one of its own axes while the user drags across it: the horizontal pointer movement
/// of each frame times <see cref="speed"/> gives the angle. The axis is chosen by the word in <see cref="movimiento"/>,
/// compared exactly (letter case included); any other word turns nothing.</summary>
public sealed class rotate : Behaviour, IDragHandler
{
    /// <summary>Degrees per unit of the "Mouse X" axis.</summary>
    public float speed = 2f;

    /// <summary>"forward", "up", "down" or "back".</summary>
    public string movimiento = "";

    public void OnDrag()
    {
        var input = Engine.Input;
        if (!input.PointerHeld) return;
        Engine.Log.PerFrame("hola");
        var angle = input.Axis("Mouse X") * speed;
        Engine.Log.PerFrame(angle.ToString(CultureInfo.InvariantCulture));
        if (AxisOf(movimiento) is { } axis) Transform.RotateLocal(axis, angle);
    }

    /// <summary>The local axis for a word, or null for a word that names none.</summary>
    internal static Vector3? AxisOf(string? word)
    {
        if (word == "forward") return new Vector3(0, 0, 1);
        if (word == "up") return new Vector3(0, 1, 0);
        if (word == "down") return new Vector3(0, -1, 0);
        if (word == "back") return new Vector3(0, 0, -1);
        return null;
    }
}
