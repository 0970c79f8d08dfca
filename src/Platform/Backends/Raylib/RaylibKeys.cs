using CorazonAR.Platform.Input;
using Raylib_cs;

namespace CorazonAR.Platform.Backends.Raylib;

/// <summary>The key names the engine speaks ("Enter", "Backspace", "Ctrl+C", "Shift+Left", letters, digits, F1..F12),
/// read from the keyboard each frame.</summary>
internal static class RaylibKeys
{
    // The named keys carry the engine's names as written in KeyNames; the keypad's Enter counts as Enter.
    private static readonly (KeyboardKey Key, string Name)[] Named =
    [
        .. KeyNames.Named.Select(name => (Enum.Parse<KeyboardKey>(name), name)),
        (KeyboardKey.KpEnter, "Enter"),
    ];

    public static (List<string> Pressed, List<string> Held) Read()
    {
        var pressed = new List<string>();
        var held = new List<string>();
        var ctrl = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightControl);
        var shift = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightShift);
        void Check(KeyboardKey key, string name)
        {
            if (Raylib_cs.Raylib.IsKeyDown(key)) held.Add(name);
            if (!Raylib_cs.Raylib.IsKeyPressed(key) && !Raylib_cs.Raylib.IsKeyPressedRepeat(key)) return;
            var full = ctrl ? "Ctrl+" + name : shift && name is "Left" or "Right" or "Home" or "End" or "Tab" ? "Shift+" + name : name;
            pressed.Add(full);
        }
        foreach (var (key, name) in Named) Check(key, name);
        for (var k = KeyboardKey.A; k <= KeyboardKey.Z; k++) Check(k, ((char)('A' + (k - KeyboardKey.A))).ToString());
        for (var k = KeyboardKey.Zero; k <= KeyboardKey.Nine; k++) Check(k, ((char)('0' + (k - KeyboardKey.Zero))).ToString());
        for (var k = KeyboardKey.F1; k <= KeyboardKey.F12; k++) Check(k, "F" + (1 + (k - KeyboardKey.F1)));
        return (pressed, held);
    }

    /// <summary>Characters typed this frame, accents included; none while Ctrl is held (those are shortcuts).</summary>
    public static string Typed()
    {
        var sb = new System.Text.StringBuilder();
        var ctrl = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightControl);
        // Zero marks the empty queue. Codes below 32 are control characters and are skipped; a
        // code point above U+FFFF becomes a surrogate pair.
        for (var c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
            if (!ctrl && c >= 32) sb.Append(char.ConvertFromUtf32(c));
        return sb.ToString();
    }
}
