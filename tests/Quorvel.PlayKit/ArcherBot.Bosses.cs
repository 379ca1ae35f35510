using System.Numerics;

namespace Quorvel.PlayKit;

// What the archer knows of the bosses: where an arrow counts, and when there is no point shooting.
public sealed partial class ArcherBot
{
    // The Atlantis boss takes arrows in a box at its face, 15 px either side of 10 px above its centre.
    const float AtlantisFaceUp = 10f, AtlantisFaceHalf = 15f;

    // Arrows pass it while it floods the arena, and count nothing while it blinks or dies.
    static bool IsOpen(AtlantisBoss boss) =>
        boss.alive && boss.flickering == 0 && boss.phase is not (AtlantisBoss.Phase.Water or AtlantisBoss.Phase.Death);

    /// <summary>The point to shoot at and how far below and above it an arrow still counts.</summary>
    static (Vector2 point, float below, float above) Aim(MotiveObject mark) => mark switch
    {
        AtlantisBoss boss => (boss.position + new Vector2(0f, AtlantisFaceUp), AtlantisFaceHalf, AtlantisFaceHalf),
        _ => (mark.position, mark.extentBelow, mark.extentAbove),
    };

    /// <summary>Where the feet of an archer go whose arrow flies at the mark: a foe's own feet, or under a boss's face.</summary>
    static Vector2 StandFor(MotiveObject mark) => mark switch
    {
        AtlantisBoss boss => boss.position + new Vector2(0f, AtlantisFaceUp - 17f),
        _ => mark.position,
    };
}
