using QuorvelPlatform;

namespace Quorvel;

// What enemies read of an arrow (its kind, worth, tip and shooter), until the arrows are built.
public partial class Arrow
{
    public Type type;
    public bool wasFromPlayerWithSkullHat;

    public int WorthHits => wasFromPlayerWithSkullHat ? 2 : 1;

    public float TipX() => isPointingRight ? position.X + extentToRight : position.X - extentToLeft;

    public Player? FromPlayer()
    {
        var level = Level.Instance;
        int i = fromPlayerNumber - 1;
        return level != null && i >= 0 && i < level.players.Length ? level.players[i] : null;
    }

    public bool IsFromPlayerWithHat(Hat.Type hatType)
    {
        var hat = Game.instance?.hat;
        return Obj.Alive(hat) && hat.type == hatType && hat.onPlayerNumber == fromPlayerNumber;
    }
}
