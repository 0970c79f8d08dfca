namespace CorazonAR.App.navigation;

/// <summary>What the credits buttons share about the panel's animation controller.</summary>
internal static class CreditsPanel
{
    /// <summary>The controller's bool parameter: true while the panel is open.</summary>
    public const string OpenParameter = "estado";
}
