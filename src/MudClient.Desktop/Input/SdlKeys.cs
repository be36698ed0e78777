using Microsoft.Xna.Framework.Input;

namespace MudClient.Desktop.Input;

/// <summary>SDL key codes and the XNA keys Myra knows, both ways.</summary>
internal static class SdlKeys
{
    /// <summary>Set on the key codes of keys that type no character (they carry their scan code).</summary>
    private const int ScancodeMask = 1 << 30;

    private static readonly Dictionary<int, Keys> ToXnaTable = Build();
    private static readonly Dictionary<Keys, int> ToSdlTable = ToXnaTable.ToDictionary(p => p.Value, p => p.Key);

    public static Keys ToXna(int keycode) => ToXnaTable.GetValueOrDefault(keycode, Keys.None);

    /// <summary>The key code SDL gives a key, or 0 for a key with none.</summary>
    public static int ToSdl(Keys key) => ToSdlTable.GetValueOrDefault(key);

    private static Dictionary<int, Keys> Build()
    {
        var table = new Dictionary<int, Keys>
        {
            ['\r'] = Keys.Enter,
            [27] = Keys.Escape,
            ['\b'] = Keys.Back,
            ['\t'] = Keys.Tab,
            [' '] = Keys.Space,
            [127] = Keys.Delete,
            ['\''] = Keys.OemQuotes,
            [','] = Keys.OemComma,
            ['-'] = Keys.OemMinus,
            ['.'] = Keys.OemPeriod,
            ['/'] = Keys.OemQuestion,
            [';'] = Keys.OemSemicolon,
            ['='] = Keys.OemPlus,
            ['['] = Keys.OemOpenBrackets,
            ['\\'] = Keys.OemPipe,
            [']'] = Keys.OemCloseBrackets,
            ['`'] = Keys.OemTilde,
        };
        for (var c = 'a'; c <= 'z'; c++)
        {
            table[c] = Keys.A + (c - 'a');
        }
        for (var c = '0'; c <= '9'; c++)
        {
            table[c] = Keys.D0 + (c - '0');
        }
        // Keys that type nothing: their scan codes, with the mask.
        for (var i = 0; i < 12; i++)
        {
            table[ScancodeMask | (58 + i)] = Keys.F1 + i;
        }
        for (var i = 0; i < 9; i++)
        {
            table[ScancodeMask | (89 + i)] = Keys.NumPad1 + i;
        }
        (int Scancode, Keys Key)[] named =
        [
            (57, Keys.CapsLock), (70, Keys.PrintScreen), (71, Keys.Scroll), (72, Keys.Pause), (73, Keys.Insert),
            (74, Keys.Home), (75, Keys.PageUp), (77, Keys.End), (78, Keys.PageDown), (79, Keys.Right), (80, Keys.Left),
            (81, Keys.Down), (82, Keys.Up), (83, Keys.NumLock), (84, Keys.Divide), (85, Keys.Multiply),
            (86, Keys.Subtract), (87, Keys.Add), (98, Keys.NumPad0), (99, Keys.Decimal),
            (224, Keys.LeftControl), (225, Keys.LeftShift), (226, Keys.LeftAlt), (227, Keys.LeftWindows),
            (228, Keys.RightControl), (229, Keys.RightShift), (230, Keys.RightAlt), (231, Keys.RightWindows),
        ];
        foreach (var (scancode, key) in named)
        {
            table[ScancodeMask | scancode] = key;
        }
        return table;
    }

    /// <summary>The keypad key of an SDL scan code, whatever NumLock makes of its key code; null for other keys.</summary>
    public static Keys? Keypad(int scancode) => scancode switch
    {
        >= 89 and <= 97 => Keys.NumPad1 + (scancode - 89),
        98 => Keys.NumPad0,
        99 => Keys.Decimal,
        84 => Keys.Divide,
        85 => Keys.Multiply,
        86 => Keys.Subtract,
        87 => Keys.Add,
        88 => Keys.Enter,
        _ => null,
    };

    /// <summary>The scan code of a key that types nothing (its key code carries it), or 0.</summary>
    public static int ScancodeOf(Keys key) => ToSdl(key) is var code && (code & ScancodeMask) != 0 ? code & ~ScancodeMask : 0;

    /// <summary>The keypad's Enter types nothing of its own: it is Enter to the widgets.</summary>
    public const int KeypadEnter = ScancodeMask | 88;
}
