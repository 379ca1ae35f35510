using QuorvelPlatform.Audio;

namespace Quorvel;

// The sound service. For now only its entry points, so that play code can call them; music, volumes,
// repeat limits and loudness come with the sound issue.
public partial class Audio : QuorvelPlatform.Behaviour
{
    public static Audio? instance;

    public void Init() { }
    public void Advance() { }
    public void PlaySfx(SoundClip? clip, float volume = 1f, float pitch = 1f, bool alwaysPlay = false, bool stoppable = false) { }
}
