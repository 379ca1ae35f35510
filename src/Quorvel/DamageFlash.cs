using QuorvelPlatform;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>A 20-step white flash on a hit sprite: fully lit, then flickering out.</summary>
public partial class DamageFlash : Behaviour
{
    public int triggerFrameNumber;
    public SpriteRenderer? spriteRenderer;
    public Material? previousMaterial;
    public Material? flashMaterial;
    bool rememberedMaterial;

    /// <summary>Starts (or restarts) the flash on the object.</summary>
    public static void PlayOn(SceneObject target)
    {
        var renderer = target.GetComponent<SpriteRenderer>();
        if (renderer == null) Log.Warning("DamageFlash created for object with no Sprite Renderer - " + target.FullPath);
        var flash = target.GetComponent<DamageFlash>() ?? target.AddComponent<DamageFlash>();
        flash.triggerFrameNumber = Game.globalFrameNumber;
        flash.Enabled = true;
        flash.spriteRenderer = renderer;
        if (renderer == null) return;
        // The material to go back to is the one from before the first flash, however often it is retriggered.
        if (!flash.rememberedMaterial)
        {
            flash.previousMaterial = renderer.Material;
            flash.rememberedMaterial = true;
        }
        flash.flashMaterial ??= Game.instance?.assets?.materialDamageFlash?.Clone();
        renderer.Material = flash.flashMaterial;
        renderer.Color = Color.White;
        flash.flashMaterial?.SetInt("_FrameNumber", 0);
    }

    public static void PlayOn(Component target) => PlayOn(target.Object);

    public static bool IsPlayingOn(SceneObject target) => target.GetComponent<DamageFlash>() is { Enabled: true };

    public static bool IsPlayingOn(Component target) => IsPlayingOn(target.Object);

    // The running game steps its flashes; one enabled again (by a hit or with its object) rejoins them.
    protected override void OnEnable()
    {
        var flashes = Game.instance?.damageFlashes;
        if (flashes != null && !flashes.Contains(this)) flashes.Add(this);
    }

    /// <summary>One step, at the start of the game's step: lit by the steps since the hit.</summary>
    public void Advance()
    {
        int d = Game.globalFrameNumber - triggerFrameNumber;
        if (d >= 20)
        {
            if (spriteRenderer != null)
            {
                spriteRenderer.Material = previousMaterial;
                spriteRenderer.Color = Color.White;
            }
            Enabled = false;
            return;
        }
        float x = Math.Clamp(2f - d / 10f - 0.5f * (d % 6 >= 3 ? 1f : 0f), 0f, 1f);
        if (spriteRenderer != null) spriteRenderer.Color = new Color(x, x, x, x);
        flashMaterial?.SetInt("_FrameNumber", d);
    }
}
