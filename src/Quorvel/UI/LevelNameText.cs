namespace Quorvel;

// The level title shown when a level starts. For now only the calls the game makes; the text and its
// animation come with the in-game interface.
public partial class LevelNameText
{
    public void Init() => Reset();
    public void Reset() { }
    public void Advance() { }
}
