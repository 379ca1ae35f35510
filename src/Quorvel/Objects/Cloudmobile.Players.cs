namespace Quorvel;

// The cloud vehicle as a rider sees it, until the cloud vehicle is built.
public partial class Cloudmobile : MotiveObject
{
    public Player? holdingPlayer;

    /// <summary>The rider gets off.</summary>
    public void PlayerLeave()
    {
        if (holdingPlayer != null) holdingPlayer.cloudmobile = null;
        holdingPlayer = null;
    }
}
