namespace QuorvelPlatform.Input;

/// <summary>
/// Everything that reads physical devices. The input service polls it once per displayed frame and reads
/// the results back in the same frame; nothing else talks to devices. One implementation reads the
/// window's devices, the other is scripted by tests and the headless host.
/// </summary>
public interface IInputDevices
{
    /// <summary>How many pad slots there are (pads live in slots 0 .. count-1).</summary>
    int GamePadSlotCount { get; }

    /// <summary>Reads every device once; the Read methods below answer from this poll.</summary>
    void Poll();

    void ReadKeys(ref KeySet keys);

    /// <summary>False when nothing is connected in the slot.</summary>
    bool ReadGamePad(int slot, out GamePadReading reading);

    /// <summary>Asked once when a pad appears in a slot.</summary>
    GamePadDescription DescribeGamePad(int slot);

    PointerReading ReadPointer();

    /// <summary>Writes the current touches into <paramref name="into"/> and answers how many it wrote.</summary>
    int ReadTouches(Span<Touch> into);
}
