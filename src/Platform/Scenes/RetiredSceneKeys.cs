namespace CorazonAR.Platform.Scenes;

/// <summary>Layout keys and component fields that older scene files used, each with the name that replaced it, so
/// that a file still using one is refused with the name to write instead. The old names stay only here.</summary>
internal static class RetiredSceneKeys
{
    public static readonly IReadOnlyDictionary<string, string> Layout = new Dictionary<string, string>
    {
        ["anchorMin"] = "lowerLeftAnchor",
        ["anchorMax"] = "upperRightAnchor",
        ["anchoredPosition"] = "pivotOffset",
        ["sizeDelta"] = "extraSize",
        ["size"] = "extraSize",
        ["offsetMin"] = "lowerLeftOffset",
        ["offsetMax"] = "upperRightOffset",
    };

    public static readonly IReadOnlyDictionary<string, string> Fields = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
    {
        ["RaycastTarget"] = "CatchesPointer",
        ["playOnAwake"] = "playWhenEnabled",
        ["SortingOrder"] = "DrawOrder",
    };
}
