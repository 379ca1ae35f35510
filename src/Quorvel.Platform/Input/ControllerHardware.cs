namespace QuorvelPlatform.Input;

/// <summary>
/// Hardware type ids of controller families. A pad is placed in a family once, when it connects, from
/// the USB vendor and product in its identifier and, failing that, from its name.
/// </summary>
public static class ControllerHardware
{
    public static readonly Guid PS2 = new("c3ad3cad-c7cf-4ca8-8c2e-e3df8d9960bb");
    public static readonly Guid PS3 = new("71dfe6c8-9e81-428f-a58e-c7e664b7fbed");
    public static readonly Guid PS4 = new("cd9718bf-a87a-44bc-8716-60a0def28a9f");
    public static readonly Guid PS5 = new("5286706d-19b4-4a45-b635-207ce78d8394");
    public static readonly Guid Xbox360 = new("d74a350e-fe8b-4e9e-bbcd-efff16d34115");
    public static readonly Guid XboxOne = new("19002688-7406-4f4a-8340-8d25335406c8");
    public static readonly Guid Mfi = new("3d919cfa-468e-49f4-bce9-f6c43f2e7e62");

    /// <summary>Any pad of no family we know.</summary>
    public static readonly Guid GenericGamePad = new("9ba69aba-c83b-45d8-b555-853d1418a9d8");

    /// <summary>The keyboard and the mouse have no hardware family.</summary>
    public static readonly Guid None = Guid.Empty;

    const ushort VendorMicrosoft = 0x045e;
    const ushort VendorSony = 0x054c;

    static readonly ushort[] xbox360Products = { 0x028e, 0x028f, 0x0291, 0x02a0, 0x0719 };
    static readonly ushort[] ps3Products = { 0x0268 };
    static readonly ushort[] ps4Products = { 0x05c4, 0x09cc, 0x0ba0 };
    static readonly ushort[] ps5Products = { 0x0ce6, 0x0df2 };

    /// <summary>The family of a pad from its identifier and name.</summary>
    public static Guid Identify(string? identifier, string? name)
    {
        if (TryReadUsbIds(identifier, out ushort vendor, out ushort product))
        {
            if (vendor == VendorMicrosoft)
                return Array.IndexOf(xbox360Products, product) >= 0 ? Xbox360 : XboxOne;
            if (vendor == VendorSony)
            {
                if (Array.IndexOf(ps3Products, product) >= 0) return PS3;
                if (Array.IndexOf(ps5Products, product) >= 0) return PS5;
                if (Array.IndexOf(ps4Products, product) >= 0) return PS4;
                var byName = IdentifyByName(name);
                return byName == GenericGamePad ? PS4 : byName;
            }
        }
        return IdentifyByName(name);
    }

    static Guid IdentifyByName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return GenericGamePad;
        var n = name.ToLowerInvariant();
        if (n.Contains("xbox 360") || n.Contains("xinput")) return Xbox360;
        if (n.Contains("xbox")) return XboxOne;
        if (n.Contains("dualsense") || n.Contains("ps5")) return PS5;
        if (n.Contains("dualshock 4") || n.Contains("ps4")) return PS4;
        if (n.Contains("dualshock 3") || n.Contains("ps3") || n.Contains("playstation 3")) return PS3;
        if (n.Contains("ps2") || n.Contains("playstation 2")) return PS2;
        if (n.Contains("mfi")) return Mfi;
        return GenericGamePad;
    }

    /// <summary>
    /// Reads the USB vendor and product from an SDL joystick GUID written as a GUID string: its bytes are
    /// bus, CRC, vendor, 0, product, 0, version, driver (16-bit little-endian words). Identifiers of
    /// other shapes (no vendor word, or non-zero padding) answer false.
    /// </summary>
    public static bool TryReadUsbIds(string? identifier, out ushort vendor, out ushort product)
    {
        vendor = product = 0;
        if (string.IsNullOrEmpty(identifier)) return false;
        Span<byte> b = stackalloc byte[16];
        if (identifier.Length == 32 && identifier.IndexOf('-') < 0)
        {
            // SDL's own text form: the bytes in order
            for (int i = 0; i < 16; i++)
            {
                if (!byte.TryParse(identifier.AsSpan(2 * i, 2), System.Globalization.NumberStyles.HexNumber, null, out b[i]))
                    return false;
            }
        }
        else
        {
            if (!Guid.TryParse(identifier, out var guid)) return false;
            guid.TryWriteBytes(b);
        }
        if (Word(b, 3) != 0 || Word(b, 5) != 0 || Word(b, 2) == 0) return false;
        vendor = Word(b, 2);
        product = Word(b, 4);
        return true;
    }

    static ushort Word(ReadOnlySpan<byte> b, int i) => (ushort)(b[2 * i] | b[2 * i + 1] << 8);
}
