namespace Quorvel;

// One on-screen button. For now whether a finger holds it is set from outside; the test of fingers and
// the pointer against the button's polygon comes later.
public partial class TouchControl
{
    public bool isTouched;

    public bool IsBeingTouched() => isTouched;
}
