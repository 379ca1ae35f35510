namespace QuorvelPlatform.Input;

/// <summary>
/// Keyboard keys by position name. The numbers are the virtual-key codes the window layer reports,
/// so a key converts to and from the device's key code without a table.
/// </summary>
public enum Key
{
    None = 0,
    Back = 8, Tab = 9, Enter = 13, Pause = 19, CapsLock = 20, Escape = 27, Space = 32,
    PageUp = 33, PageDown = 34, End = 35, Home = 36,
    Left = 37, Up = 38, Right = 39, Down = 40,
    Insert = 45, Delete = 46,
    D0 = 48, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    A = 65, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    LeftWindows = 91, RightWindows = 92, Apps = 93,
    NumPad0 = 96, NumPad1, NumPad2, NumPad3, NumPad4, NumPad5, NumPad6, NumPad7, NumPad8, NumPad9,
    Multiply = 106, Add = 107, Separator = 108, Subtract = 109, Decimal = 110, Divide = 111,
    F1 = 112, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    NumLock = 144, Scroll = 145,
    LeftShift = 160, RightShift = 161, LeftControl = 162, RightControl = 163, LeftAlt = 164, RightAlt = 165,
    OemSemicolon = 186, OemPlus = 187, OemComma = 188, OemMinus = 189, OemPeriod = 190, OemQuestion = 191,
    OemTilde = 192, OemOpenBrackets = 219, OemPipe = 220, OemCloseBrackets = 221, OemQuotes = 222,
    OemBackslash = 226,
}

/// <summary>The set of keys held at one poll: 256 bits, a plain value so copying it allocates nothing.</summary>
public struct KeySet
{
    ulong b0, b1, b2, b3;

    public const int Size = 256;

    public readonly bool Contains(Key key) => Contains((int)key);

    public readonly bool Contains(int code)
    {
        if ((uint)code >= Size) return false;
        ulong bit = 1UL << (code & 63);
        return (code >> 6) switch
        {
            0 => (b0 & bit) != 0,
            1 => (b1 & bit) != 0,
            2 => (b2 & bit) != 0,
            _ => (b3 & bit) != 0,
        };
    }

    public void Set(Key key, bool held) => Set((int)key, held);

    public void Set(int code, bool held)
    {
        if ((uint)code >= Size) return;
        ulong bit = 1UL << (code & 63);
        switch (code >> 6)
        {
            case 0: b0 = held ? b0 | bit : b0 & ~bit; break;
            case 1: b1 = held ? b1 | bit : b1 & ~bit; break;
            case 2: b2 = held ? b2 | bit : b2 & ~bit; break;
            default: b3 = held ? b3 | bit : b3 & ~bit; break;
        }
    }

    public void Clear() => b0 = b1 = b2 = b3 = 0;

    public readonly bool IsEmpty => (b0 | b1 | b2 | b3) == 0;

    /// <summary>Whether some key of this set is missing from <paramref name="before"/>.</summary>
    public readonly bool HasKeysNotIn(in KeySet before) =>
        ((b0 & ~before.b0) | (b1 & ~before.b1) | (b2 & ~before.b2) | (b3 & ~before.b3)) != 0;
}
