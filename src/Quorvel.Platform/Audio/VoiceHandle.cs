namespace QuorvelPlatform.Audio;

/// <summary>Which mix a voice goes through: music has the pause filters, effects do not.</summary>
public enum MixerBus { Music, Sfx }

/// <summary>
/// A voice started by the mixer. Once the voice ends or is stopped the handle reads as not playing,
/// even after the mixer has reused its slot; the default handle is no voice.
/// </summary>
public readonly struct VoiceHandle : IEquatable<VoiceHandle>
{
    internal readonly int Index;
    internal readonly int Generation;

    internal VoiceHandle(int index, int generation)
    {
        Index = index;
        Generation = generation;
    }

    public bool IsNone => Generation == 0;

    public bool Equals(VoiceHandle other) => Index == other.Index && Generation == other.Generation;
    public override bool Equals(object? obj) => obj is VoiceHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(Index, Generation);
    public static bool operator ==(VoiceHandle a, VoiceHandle b) => a.Equals(b);
    public static bool operator !=(VoiceHandle a, VoiceHandle b) => !a.Equals(b);
}
