using QuorvelPlatform;

namespace Quorvel;

/// <summary>Where a bonus target flies to and hangs (or from where it drops), following a nearby path when there is one.</summary>
public partial class BonusTargetPoint : ActiveObject
{
    public bool drop;
    public int maxHits = 3;
    public QuorvelEditor.Path? path;

    public override void Create(Def def)
    {
        base.Create(def);
        path = def.pathLayer?.NearestPathTo(position, 24f);
        var properties = def.tile.properties;
        if (properties != null)
        {
            if (properties.TryGetValue("drop", out var d)) drop = d.b;
            if (properties.TryGetValue("max_hits", out var m)) maxHits = m.i;
        }
    }

    /// <summary>The template of the next target aimed here, chosen by the point's most hits.</summary>
    public TemplateDef? TemplateForNewTarget()
    {
        var assets = Game.instance?.assets;
        if (assets == null) return null;
        var (template, name) = maxHits switch
        {
            3 => Util.RandomChoice((assets.bonusTarget3Hits, "bonusTarget3Hits"), (assets.bonusTarget2Hits, "bonusTarget2Hits"), (assets.bonusTarget1Hit, "bonusTarget1Hit")),
            2 => Util.RandomChoice((assets.bonusTarget2Hits, "bonusTarget2Hits"), (assets.bonusTarget1Hit, "bonusTarget1Hit")),
            _ => (assets.bonusTarget1Hit, "bonusTarget1Hit"),
        };
        if (template == null) Assets.WarnMissingPrefab(name);
        return template;
    }
}
