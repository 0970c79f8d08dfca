namespace CorazonAR.Platform.Backends.Raylib;

/// <summary>Where the mesh program reads each vertex attribute; -1 for one the linker dropped.</summary>
internal readonly record struct MeshAttributes(int Position, int Normal, int Color, int Uv, int MorphPosition, int MorphNormal);
