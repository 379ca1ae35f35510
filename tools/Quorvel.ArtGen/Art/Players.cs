/*
 * Defines how each skin looks and how the archer moves, as two independent tables that SkinSheet
 * combines. Skins holds the looks; Animations holds pose functions built by Frames from the
 * methods below, such as Walk and Attack. SkinSheet calls each pose function and hands the result
 * to Archer.Draw with one skin, so a change to a pose reaches every skin. PlayerEffects also picks
 * from Animations by index, so the order of its entries matters. The keys of MinimumFrames repeat
 * the animation field names and must be renamed with them.
 */
using Quorvel.ArtGen.Core;
using static Quorvel.ArtGen.Art.Palette;

namespace Quorvel.ArtGen.Art;

/// <summary>The 19 skins and the archer's ten animations.</summary>
public static class Players
{
    private static Rgba H(string hex) => Rgba.Hex(hex);

    /// <summary>
    /// These four must stay above Skins: static fields are initialised in the order they are
    /// written, so a skin built earlier would pick up an unset colour.
    /// </summary>
    private static readonly Rgba Peach = H("#f6c6a0");
    private static readonly Rgba Tan = H("#d99a6c");
    private static readonly Rgba Brown = H("#6a3e22");
    private static readonly Rgba Dark = H("#2a2030");

    /// <summary>In the order of the game's skin values; the registry field is "player" + the name.</summary>
    public static readonly SkinLook[] Skins =
    [
        new("Pink", Peach, Brown, H("#ee6aa8"), H("#ffd0e6"), H("#f0e0d0"), H("#8a3a5a"), Headwear.Headband, H("#ff9ccc"), Gold, Dark),
        new("Orange", Tan, H("#c0401e"), H("#f0682a"), H("#ffd08a"), H("#5a3a2a"), H("#6a3a1a"), Headwear.Cap, H("#3a8a3a"), Red, Dark),
        new("Purple", Peach, H("#3a2440"), H("#8848d0"), H("#e0c0ff"), H("#3a2a50"), H("#2a1a3a"), Headwear.PointedHood, H("#6a38b0"), Gold, Dark),
        new("Blue", Peach, H("#f0d060"), H("#2f62d8"), H("#a8d0ff"), H("#e8e0d0"), H("#243a7a"), Headwear.Bandana, H("#2040a0"), White, Dark),
        new("Albino", H("#ffe8e8"), H("#fbfbff"), H("#d4cce6"), H("#ffffff"), H("#f0ecf6"), H("#a89ab8"), Headwear.WhiteHair, White, White, H("#e02a3a")),
        new("Shadow", H("#4a4258"), Dark, H("#3a3446"), H("#7a6a96"), H("#221e28"), H("#141018"), Headwear.DarkHood, H("#1e1a24"), Dark, H("#ffe94a")) { GlowEyes = true },
        new("Tiger", H("#f5a63a"), H("#f5a63a"), H("#f5a63a"), H("#fff2d8"), H("#f5a63a"), H("#fff2d8"), Headwear.TigerEars, H("#f5a63a"), H("#ffc8c8"), H("#2a6a2a"))
            { Pattern = Pattern.Stripes, PatternColour = Pupil, Tail = true, TailColour = H("#f5a63a") },
        new("Stone", H("#a8a8b0"), H("#a8a8b0"), H("#84848e"), H("#c8c8d0"), H("#7a7a84"), H("#5e5e68"), Headwear.Bald, Stone, Stone, H("#3a3a44"))
            { Pattern = Pattern.Cracks, PatternColour = H("#4a4a54") },
        new("Angel", Peach, H("#ffe07a"), H("#fbf6e8"), Gold, H("#fbf6e8"), H("#d8b060"), Headwear.Halo, Gold, Gold, H("#2a5aa0")) { SmallWings = true },
        new("Demon", H("#e0483a"), H("#3a1018"), H("#5a1620"), H("#1e0a10"), H("#3a1018"), H("#1e0a10"), Headwear.Horns, H("#f0e6c8"), Gold, H("#ffd23a"))
            { Tail = true, TailColour = H("#e0483a") },
        new("Fish", H("#7ad0e8"), H("#2a8ab0"), H("#1eb8a8"), H("#b8fff0"), H("#1e8a9a"), H("#146070"), Headwear.Fin, H("#ff8a3a"), H("#ffd0a0"), Dark)
            { Pattern = Pattern.Scales, PatternColour = H("#0e7a70") },
        new("Yolk", H("#ffd23a"), H("#ffd23a"), H("#ffbe1a"), H("#fff4c0"), H("#ffbe1a"), H("#e08a10"), Headwear.EggShell, H("#fffaf0"), H("#c8b898"), Dark),
        new("Strawberry", Peach, H("#7a2a1a"), H("#e2283c"), H("#3aa03a"), H("#3aa03a"), H("#1e6a2a"), Headwear.LeafCrown, H("#46b046"), H("#2a6a1a"), Dark)
            { Pattern = Pattern.Seeds, PatternColour = H("#ffe080") },
        new("Sausage", Peach, Brown, H("#b0583a"), H("#f0c040"), H("#8a3a24"), H("#5a2414"), Headwear.SausageHood, H("#c0603e"), H("#8a4a2a"), Dark),
        new("Chicken", H("#ffe0b8"), White, H("#fbfbf4"), H("#ff5a3a"), H("#f0a020"), H("#f0a020"), Headwear.ChickenHood, H("#fbfbf4"), H("#ff3a3a"), Dark),
        new("Rovane", Tan, H("#1a1420"), H("#1f8a5a"), H("#c8f0a0"), H("#4a3020"), H("#2a1a10"), Headwear.FeatherHat, H("#1a5a3a"), H("#ff4a3a"), Dark),
        new("Tamsel", Peach, H("#ffc83a"), H("#70b8f4"), H("#ffffff"), H("#70b8f4"), H("#3a6ab0"), Headwear.Tiara, Gold, H("#ff4a8a"), H("#2a5aa0")) { LongHair = true },
        new("Spartan1", Tan, Brown, H("#c02828"), H("#f0c040"), Tan, H("#6a3a1a"), Headwear.SpartanHelmet, H("#d89a3a"), H("#e02a2a"), Dark)
            { Cape = H("#a01c1c") },
        new("Spartan2", Tan, Brown, H("#283c80"), H("#e0e0f0"), Tan, H("#3a2a1a"), Headwear.SpartanHelmet, H("#c8a050"), H("#f4f4f4"), Dark)
            { Cape = H("#1a2450") },
    ];

    /// <summary>Animation field, fps, looping, frames. Frame counts leave room for the frame actions (the shot on 5, the hold on 3).</summary>
    public static readonly (string Field, int Fps, bool Loop, Func<int, Pose>[] Frames)[] Animations =
    [
        ("animationStand", 6, true, Frames(4, Stand)),
        ("animationDizzyStand", 8, true, Frames(6, i => Stand(i) with { Eyes = Eyes.Dizzy, Wobble = Wave(i, 6, 1.5f), BowTilt = Wave(i, 6, 10) })),
        ("animationWalk", 20, true, Frames(8, Walk)),
        ("animationDizzyWalk", 16, true, Frames(8, i => Walk(i) with { Eyes = Eyes.Dizzy, Wobble = Wave(i, 8, 1.5f), BowTilt = Wave(i, 8, 12) })),
        ("animationJump", 10, true, Frames(2, Jump)),
        ("animationFall", 10, true, Frames(2, Fall)),
        ("animationFly", 12, true, Frames(4, Fly)),
        ("animationAttack", 20, false, Frames(8, Attack)),
        ("animationHit", 12, false, Frames(3, Hit)),
        ("animationDead", 10, false, Frames(4, Dead)),
    ];

    /// <summary>The smallest number of frames the game's code relies on, by animation field.</summary>
    public static readonly IReadOnlyDictionary<string, int> MinimumFrames = new Dictionary<string, int>
    {
        ["animationStand"] = 1,
        ["animationDizzyStand"] = 1,
        ["animationWalk"] = 2,
        ["animationDizzyWalk"] = 2,
        ["animationJump"] = 1,
        ["animationFall"] = 1,
        ["animationFly"] = 1,
        ["animationAttack"] = 6,
        ["animationHit"] = 1,
        ["animationDead"] = 1,
    };

    /// <summary>
    /// Turns a pose method into n functions, one per frame. Each captures its own i and ignores the
    /// argument it is called with, so Frames(8, Walk)[3](0) gives Walk(3). The pose is built anew
    /// on each call.
    /// </summary>
    private static Func<int, Pose>[] Frames(int n, Func<int, Pose> f) => Enumerable.Range(0, n).Select(i => (Func<int, Pose>)(_ => f(i))).ToArray();

    /// <summary>
    /// One sine cycle spread over n frames, rounded to the nearest half. Wave(1, 6, 1.5f) is 1.5 *
    /// 0.866 = 1.3, doubled to 2.6, rounded to 3 and halved to 1.5. Frame n would be back at 0, so
    /// n must equal the animation's frame count for the loop to join.
    /// </summary>
    private static float Wave(int i, int n, float amp) => MathF.Round(amp * Affine.SinCos(360f * i / n).Sin * 2) / 2;

    /// <summary>
    /// Dips the body for the second half of the four-frame loop.
    /// </summary>
    private static Pose Stand(int i) => new() { BodyY = i is 2 or 3 ? -1 : 0, BowHand = (10, 15) };

    /// <summary>
    /// Eight frames make one full stride, with the feet always half a cycle apart. Frame 1 gives a
    /// front foot of (3.5, 2) and a back foot of (-3.5, 0). The 8 in the angle must match the count
    /// passed to Frames for both walk animations.
    /// </summary>
    private static Pose Walk(int i)
    {
        var (sn, cs) = Affine.SinCos(360f * i / 8);
        float R(float v) => MathF.Round(v * 2) / 2;
        // The Max keeps a foot from going below 0: the front foot is raised in frames 1 to 3 and
        // the back foot in frames 5 to 7.
        var front = (R(5 * cs), R(MathF.Max(0, 3 * sn)));
        var back = (R(-5 * cs), R(MathF.Max(0, -3 * sn)));
        // The body drops in frames 0 and 4, where the feet are furthest apart.
        var bob = i % 4 == 0 ? -1 : 0;
        return new Pose
        {
            BodyY = bob,
            FootFront = front,
            FootBack = back,
            BowHand = (10, 14),
            DrawHand = (R(-1 - 3 * cs), 11 + R(sn)),
        };
    }

    /// <summary>
    /// The two frames differ only in the feet, which rise by 1. Fly builds on frame 0, so edits
    /// here alter flying too.
    /// </summary>
    private static Pose Jump(int i) => new()
    {
        FootFront = (4, 4 + i),
        FootBack = (-3, 6 + i),
        BowHand = (10, 18),
        DrawHand = (-4, 16),
        BodyY = 1,
    };

    /// <summary>
    /// The front foot starts at -1, just below the back foot, and comes level in frame 1 as the
    /// draw hand sinks from 24 to 23.
    /// </summary>
    private static Pose Fall(int i) => new()
    {
        FootFront = (4, -1 + i),
        FootBack = (-4, 0),
        BowHand = (10, 20),
        DrawHand = (-6, 24 - i),
        BodyY = 1,
    };

    /// <summary>
    /// The wing angles run 35, 5, -25, 5, so the beat returns through the middle and loops evenly.
    /// The body is highest in frame 2, when the wing angle is lowest. The array must have an entry
    /// for each of the four frames.
    /// </summary>
    private static Pose Fly(int i) => Jump(0) with { Wing = new[] { 35f, 5f, -25f, 5f }[i], BodyY = i == 2 ? 2 : 1 };

    /// <summary>
    /// The draw hand moves back through x = 6, 2, -3 and -4 in frames 1 to 4 with the arrow nocked.
    /// Frame 5 clears Drawing and Nocked and throws the hand to -6, so the arrow must be gone
    /// exactly there to agree with the shot. The last two frames bring the hands back in.
    /// </summary>
    private static Pose Attack(int i)
    {
        // Shared by frames 3 and 4, so the hold and its extra 1 of pull move together when this
        // point is changed.
        var pulled = (X: -3f, Y: 19f);
        return i switch
        {
            0 => new Pose { BowHand = (11, 18), DrawHand = (3, 15) },
            1 => new Pose { BowHand = (12, 19), DrawHand = (6, 19), Drawing = true, Nocked = true },
            2 => new Pose { BowHand = (12, 19), DrawHand = (2, 19), Drawing = true, Nocked = true },
            3 => new Pose { BowHand = (12, 19), DrawHand = pulled, Drawing = true, Nocked = true, BodyX = -0.5f },
            4 => new Pose { BowHand = (12, 19), DrawHand = (pulled.X - 1, pulled.Y), Drawing = true, Nocked = true, BodyX = -0.5f },
            5 => new Pose { BowHand = (13, 19), DrawHand = (-6, 21), BodyX = -1 },
            6 => new Pose { BowHand = (12, 19), DrawHand = (-4, 19) },
            _ => new Pose { BowHand = (11, 17), DrawHand = (1, 13) },
        };
    }

    /// <summary>
    /// The body jolts to -1, -2 and back to -1 while both hands sink by 1 a frame. Dead reuses
    /// these poses, so changes here carry over to it.
    /// </summary>
    private static Pose Hit(int i) => new()
    {
        BodyX = -1 - i % 2,
        Eyes = Eyes.Hurt,
        MouthOpen = true,
        BowHand = (10, 21 - i),
        DrawHand = (-7, 23 - i),
        FootFront = (4, i == 0 ? 1 : 0),
        FootBack = (-3, 0),
        BowTilt = 25,
    };

    /// <summary>
    /// Starts as the plain hit, then tips the same figure through 35, 80 and 90 degrees. Shift
    /// grows with the rotation, and the two need adjusting together. The eyes turn from Hurt to
    /// Dead in frame 2, and the mouth closes only in the last pose.
    /// </summary>
    private static Pose Dead(int i) => i switch
    {
        0 => Hit(0),
        1 => Hit(1) with { Rotation = 35, Shift = (2, 0) },
        2 => Hit(2) with { Rotation = 80, Shift = (14, 6), Eyes = Eyes.Dead },
        _ => Hit(2) with { Rotation = 90, Shift = (16, 7), Eyes = Eyes.Dead, MouthOpen = false },
    };

    public static Sheet SkinSheet(SkinLook s)
    {
        // The name feeds both the sheet name and the animation names, so two skins with the same
        // Name would clash.
        var field = "player" + s.Name;
        var sheet = new Sheet(Names.Snake(field), Archer.Size * 8 + 20);
        // Each f already knows its frame, so the 0 passed to it has no effect. ToList draws the
        // frames at once, and all of them share the origin at half the figure's size across and 0
        // in height, as the statues do.
        foreach (var (anim, fps, loop, frames) in Animations)
            sheet.Anim(Names.Anim(field, anim), fps, loop, frames.Select(f => Archer.Draw(s, f(0))).ToList(), Archer.Size / 2f, 0);
        return sheet;
    }
}
