namespace Quorvel;

// A player's arrow. Its flight, sticking and hits come with the players.
public partial class Arrow : MotiveObject
{

}
