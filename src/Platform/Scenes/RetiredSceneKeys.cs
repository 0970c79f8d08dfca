namespace CorazonAR.Platform.Scenes;

/// <summary>Layout keys that older scene files used, each with the name that replaced it, so that a file still using
/// one is refused with the name to write instead. The old names stay only here.</summary>
internal static class RetiredSceneKeys
{
    public static readonly IReadOnlyDictionary<string, string> Layout = new Dictionary<string, string>
    {
        ["size"] = "extraSize",
    };
}
