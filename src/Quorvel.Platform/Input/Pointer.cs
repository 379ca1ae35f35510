using System.Numerics;

namespace QuorvelPlatform.Input;

/// <summary>The pointer at one poll, in window pixels from the top left.</summary>
public readonly record struct PointerReading(Vector2 Position, bool LeftButton, int ScrollWheel = 0);

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger at one poll, in window pixels from the top left.</summary>
public readonly record struct Touch(int Id, Vector2 Position, TouchPhase Phase)
{
    /// <summary>The finger is on the screen (ended and cancelled touches are not).</summary>
    public bool IsDown => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}
