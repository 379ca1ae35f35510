namespace Quorvel;

// The bonus stage's pipe. For now only its step during the pans; it comes with the bonus stages.
public partial class BonusPipe : MotiveObject
{
    public virtual void AdvanceDuringTransition() { }
}
