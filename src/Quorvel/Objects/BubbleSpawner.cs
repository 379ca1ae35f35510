using QuorvelPlatform;

namespace Quorvel;

/// <summary>Lets empty bubbles rise from the bottom of the level at a random place every so often.</summary>
public partial class BubbleSpawner : ActiveObject
{
    /// <summary>The shortest wait a level cell can ask for; a cell with 0, a negative wait or none gets it,
    /// so a bad cell does not fill the level with a bubble every step.</summary>
    public const float MinimumSecondsBetweenBubbles = 0.25f;

    public float secondsBetweenBubbles;
    public int timeToNextBubble = 60;

    public override void Create(Def def)
    {
        base.Create(def);
        float s = def.tile.properties != null && def.tile.properties.TryGetValue("seconds_between_bubbles", out var v) ? v.f : 0f;
        if (!(s >= MinimumSecondsBetweenBubbles)) s = MinimumSecondsBetweenBubbles;
        secondsBetweenBubbles = s;
        if (s * 60f < timeToNextBubble) timeToNextBubble = (int)MathF.Round(s * 60f, MidpointRounding.ToEven);
    }

    public override void Advance()
    {
        if (timeToNextBubble-- > 1) return;
        timeToNextBubble = (int)MathF.Round(secondsBetweenBubbles * 60f * Rand.Range(0.75f, 1.25f), MidpointRounding.ToEven);
        var level = this.level;
        if (level == null) return;
        var template = Game.instance?.assets?.bubble;
        if (template == null)
        {
            Assets.WarnMissingPrefab("bubble");
            return;
        }
        var bubble = template.Copy(level.Object).GetComponent<Bubble>();
        if (bubble == null) return;
        bubble.CreateAndRegister(Rand.Range(0, level.pixelWidth), 15f);
        bubble.Spawn();
    }
}
