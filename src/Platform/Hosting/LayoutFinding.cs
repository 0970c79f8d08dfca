namespace CorazonAR.Platform.Hosting;

/// <summary>One fault of what a frame draws, named by the object that drew it.</summary>
public sealed record LayoutFinding(string ObjectPath, string Message)
{
    public override string ToString() => $"warning: layout: {ObjectPath}: {Message}";
}
