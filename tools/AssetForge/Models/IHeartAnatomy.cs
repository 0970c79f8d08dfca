using System.Numerics;
using CorazonAR.AssetForge.Models.Fields;

namespace CorazonAR.AssetForge.Models;

/// <summary>One heart's volume and how its surface is named and painted.</summary>
public interface IHeartAnatomy
{
    Body Body { get; }
    Vector3 Min { get; }
    Vector3 Max { get; }
    Contraction Contraction { get; }
    string PartAt(Vector3 p);
    Vector4 Paint(Vector3 p, Vector3 normal, string part);
}
