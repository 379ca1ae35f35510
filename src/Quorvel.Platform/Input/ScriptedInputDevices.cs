using System.Numerics;

namespace QuorvelPlatform.Input;

/// <summary>
/// Devices that report what a script set: tests and the headless host use it. Whatever is set holds
/// until it is changed, so a test sets keys, buttons and axes, then lets the service poll.
/// </summary>
public sealed class ScriptedInputDevices : IInputDevices
{
    public const int Slots = 4;

    KeySet keys;
    readonly bool[] connected = new bool[Slots];
    readonly GamePadReading[] pads = new GamePadReading[Slots];
    readonly GamePadDescription[] descriptions = new GamePadDescription[Slots];
    PointerReading pointer;
    readonly List<Touch> touches = new();

    public int GamePadSlotCount => Slots;

    /// <summary>Times the service polled: lets a test check that it polls once per frame.</summary>
    public int PollCount { get; private set; }

    public void Poll() => PollCount++;

    public void ReadKeys(ref KeySet into) => into = keys;

    public bool ReadGamePad(int slot, out GamePadReading reading)
    {
        if ((uint)slot >= Slots || !connected[slot])
        {
            reading = default;
            return false;
        }
        reading = pads[slot];
        return true;
    }

    public GamePadDescription DescribeGamePad(int slot) => descriptions[slot];

    public PointerReading ReadPointer() => pointer;

    public int ReadTouches(Span<Touch> into)
    {
        int n = Math.Min(into.Length, touches.Count);
        for (int i = 0; i < n; i++) into[i] = touches[i];
        return n;
    }

    // keys

    public ScriptedInputDevices Press(params Key[] pressed)
    {
        foreach (var k in pressed) keys.Set(k, true);
        return this;
    }

    public ScriptedInputDevices Release(params Key[] released)
    {
        foreach (var k in released) keys.Set(k, false);
        return this;
    }

    public void SetKey(Key key, bool held) => keys.Set(key, held);

    public void ReleaseAllKeys() => keys.Clear();

    // pads

    /// <summary>Plugs a pad into the first free slot and answers the slot, or -1 when all are taken.</summary>
    public int ConnectGamePad(string name = "Test Pad", string identifier = "", GamePadKind kind = GamePadKind.GamePad)
    {
        for (int i = 0; i < Slots; i++)
        {
            if (!connected[i])
            {
                ConnectGamePad(i, name, identifier, kind);
                return i;
            }
        }
        return -1;
    }

    public void ConnectGamePad(int slot, string name, string identifier = "", GamePadKind kind = GamePadKind.GamePad)
    {
        connected[slot] = true;
        pads[slot] = default;
        descriptions[slot] = new GamePadDescription(identifier, name, kind);
    }

    public void DisconnectGamePad(int slot)
    {
        connected[slot] = false;
        pads[slot] = default;
    }

    public bool IsGamePadConnected(int slot) => connected[slot];

    public void SetButton(int slot, PadButton button, bool held) => pads[slot].SetHeld(button, held);

    public void SetAxis(int slot, PadAxis axis, float value) => pads[slot].SetAxis(axis, value);

    /// <summary>Lets go of every button and centres every axis of the pad.</summary>
    public void ResetGamePad(int slot) => pads[slot] = default;

    // pointer and touches

    public void SetPointer(Vector2 position, bool leftButton, int scrollWheel = 0) =>
        pointer = new PointerReading(position, leftButton, scrollWheel);

    public void SetTouch(int id, Vector2 position, TouchPhase phase)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Id == id)
            {
                touches[i] = new Touch(id, position, phase);
                return;
            }
        }
        touches.Add(new Touch(id, position, phase));
    }

    public void RemoveTouch(int id) => touches.RemoveAll(t => t.Id == id);

    public void ClearTouches() => touches.Clear();
}
