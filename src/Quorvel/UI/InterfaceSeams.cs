namespace Quorvel;

// The calls the interface root makes on parts that are still stand-ins; each part's own class takes
// these over when it is built.

public partial class LevelCompletePanel
{
    public void Advance() { }
}
