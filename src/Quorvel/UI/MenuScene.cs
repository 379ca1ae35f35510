using QuorvelPlatform;
using QuorvelPlatform.Audio;

namespace Quorvel;

// The menus scene's root. For now only what the sound service reads; the intro, the panels and the
// step come with the menus.
public partial class MenuScene : Behaviour
{
    /// <summary>The running menus scene; none once that scene is gone.</summary>
    public static MenuScene? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    static readonly EngineLocal<MenuScene?> instanceSlot = new();

    public SoundClip? musicMenu;

    /// <summary>The music the sound service plays in this scene; none until the intro ends.</summary>
    public SoundClip? musicToPlay;
}
