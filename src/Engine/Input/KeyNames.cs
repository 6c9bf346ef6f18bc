using Raylib_cs;

namespace Engine.Input;

/// <summary>
/// The names by which keys are reported and asked for: "space", "enter", "escape", "tab", "backspace", the arrows
/// "up", "down", "left", "right", the letters "a" to "z", the digits "0" to "9" and "f1" to "f12". Names are lower
/// case; look-ups ignore case.
/// </summary>
public static class KeyNames
{
    public const string Space = "space";
    public const string Escape = "escape";
    public const string F11 = "f11";
    public const string Up = "up";
    public const string Down = "down";
    public const string Left = "left";
    public const string Right = "right";

    private static readonly Dictionary<int, string> NameByCode = new();
    private static readonly Dictionary<string, int> CodeByName = new(StringComparer.OrdinalIgnoreCase);

    static KeyNames()
    {
        Add(KeyboardKey.Space, Space);
        Add(KeyboardKey.Enter, "enter");
        Add(KeyboardKey.Escape, Escape);
        Add(KeyboardKey.Tab, "tab");
        Add(KeyboardKey.Backspace, "backspace");
        Add(KeyboardKey.Up, Up);
        Add(KeyboardKey.Down, Down);
        Add(KeyboardKey.Left, Left);
        Add(KeyboardKey.Right, Right);
        for (int i = 0; i < 26; i++) Add(KeyboardKey.A + i, ((char)('a' + i)).ToString());
        for (int i = 0; i < 10; i++) Add(KeyboardKey.Zero + i, ((char)('0' + i)).ToString());
        for (int i = 0; i < 12; i++) Add(KeyboardKey.F1 + i, "f" + (i + 1));
    }

    public static bool IsKnown(string name) => CodeByName.ContainsKey(name);

    /// <summary>The known name of a name in any case ("F11" gives "f11"), so stored names compare cheaply.</summary>
    public static string Canonical(string name)
    {
        if (!CodeByName.TryGetValue(name, out var code)) throw new ArgumentException($"Unknown key name '{name}'; expected one such as space, y, up, f11 or escape.", nameof(name));
        return NameByCode[code];
    }

    internal static bool TryGetName(KeyboardKey key, out string name) => NameByCode.TryGetValue((int)key, out name!);

    internal static KeyboardKey KeyOf(string name) => (KeyboardKey)CodeByName[name];

    private static void Add(KeyboardKey key, string name)
    {
        NameByCode[(int)key] = name;
        CodeByName[name] = (int)key;
    }
}
