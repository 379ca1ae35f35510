/*
 * Builds the five looping songs that Generator.List turns into clips for the Music folder. Each
 * song method takes no input and sets 16 chord names beside a lead of 16 written-out bars,
 * chord-tone parts given as one or two number patterns, and a drum part assembled by Drums. The
 * songs share three instruments and vary them through with copies, which leave the shared ones
 * unchanged. The songs are built once, when All is initialised; the rendering to samples happens
 * later, when a clip's Make is called.
 */
namespace Quorvel.SoundGen;

/// <summary>
/// The music, one looping song per registry field: the menus, the default game theme (Acropolis),
/// Olympus (heaven), Hades (hell) and Atlantis.
/// </summary>
public static class Songs
{
    /// <summary>
    /// The menu plays this as it stands, and the other four songs override parts of it. A change
    /// here reaches each song that does not set the same property: Decay, for example, is inherited
    /// by all five, while a new Wave would not reach Olympus or Hades.
    /// </summary>
    static readonly Instrument Lead = new() { Wave = Wave.Square, Duty = 0.25, Decay = 0.2, SustainLevel = 0.55, Release = 0.08, VibratoDepth = 0.25, VibratoDelay = 0.25 };
    /// <summary>
    /// Accompanies the lead in all five songs as arpeggio, stab or pulse. The short decay to a low
    /// sustain level keeps its busy patterns from covering the melody, and no song overrides that
    /// sustain level.
    /// </summary>
    static readonly Instrument Pluck = new() { Wave = Wave.Square, Duty = 0.125, Decay = 0.09, SustainLevel = 0.2, Release = 0.04 };
    /// <summary>
    /// Used unchanged by the menu and Acropolis. Olympus and Atlantis lengthen the release for
    /// their held notes, while Hades shortens the decay and lowers the sustain level to keep its
    /// rapid bass notes apart.
    /// </summary>
    static readonly Instrument Bass = new() { Wave = Wave.Triangle, Decay = 0.2, SustainLevel = 0.8, Release = 0.03 };

    /// <summary>A drum part: the main bar, and a fill every so many bars; the first bar opens on a crash.</summary>
    static string[] Drums(int bars, string main, string fill, int fillEvery, string opening)
    {
        // The number of bars must be at least 1, since the first entry is written without a check.
        // The songs pass 16, to match their 16 chords and 16 lead bars.
        var list = new string[bars];
        // Counting from 1 puts the fill at the end of each group: with fillEvery 4, bars 4, 8, 12
        // and 16 are fills, and with 8, bars 8 and 16. Both divide 16, so the last bar is a fill
        // that leads back into the loop. A fillEvery of 0 would throw on the remainder.
        for (int i = 0; i < bars; i++) list[i] = (i + 1) % fillEvery == 0 ? fill : main;
        // Written after the loop so that it replaces whatever bar 1 was given, even a fill when
        // fillEvery is 1. As the song loops, this bar is heard again at the start of each pass.
        list[0] = opening;
        return list;
    }

    /// <summary>
    /// Must stay below the three instruments: static initialisers run from top to bottom, and the
    /// song methods called here read Lead, Pluck and Bass, which would still be unset if this came
    /// first. A new song has to be listed here to be rendered, and its place in the list is its
    /// place among the music clips, which follow the effects.
    /// </summary>
    public static IReadOnlyList<Song> All { get; } = [Menu(), Acropolis(), Olympus(), Hades(), Atlantis()];

    // Cheerful and a little heroic: C major at a walking pace.
    static Song Menu() => new("musicMenu", 116, 16,
        ["C", "G", "Am", "F", "C", "G", "F", "G", "Am", "F", "C", "G", "F", "G", "C", "C"],
        new Track("lead", TrackKind.Notes, Lead, 0, 0.9,
            "E5 - G5 - C6 - G5 -", "D5 - G5 - B5 - D6 -", "C6 - B5 - A5 - E5 -", "F5 - A5 - C6 - A5 -",
            "G5 - E5 - C5 - E5 -", "D5 - - - B4 - D5 -", "C5 - F5 - A5 - C6 -", "B5 - - - D6 - - -",
            "A5 - - C6 B5 - A5 -", "F5 - - A5 G5 - F5 -", "E5 - G5 - C6 - E6 -", "D6 - - - B5 - G5 -",
            "A5 - C6 - F6 - C6 -", "B5 - D6 - G6 - D6 -", "C6 - - - - - - -", "G5 - E5 - D5 - . .")
        { Echo = true },
        new Track("arp", TrackKind.ChordTones, Pluck, 4, 0.35, "1 5 8 5 3 5 8 5 1 5 8 5 3 5 8 5"),
        new Track("bass", TrackKind.ChordTones, Bass, 2, 1.0, "1 . 1 8 5 . 1 . 1 . 1 8 5 . 3 ."),
        new Track("drums", TrackKind.Drums, null, 0, 0.55,
            Drums(16, "k . h . s . h . k . h k s . h h", "k . h . s . h s k s s . s s s s", 4, "kc . h . s . h . k . h k s . h h")))
    { EchoBeats = 0.75, EchoFeedback = 0.25, EchoMix = 0.2 };

    // Bright and bouncy, sunlit stone: G mixolydian, quick.
    static Song Acropolis() => new("musicGame", 138, 16,
        ["G", "F", "C", "G", "G", "F", "C", "D", "Em", "C", "G", "D", "C", "D", "G", "G"],
        new Track("lead", TrackKind.Notes, Lead with { Duty = 0.5, VibratoDepth = 0.15 }, 0, 0.85,
            "G5 . B5 D6 . B5 G5 .", "F5 . A5 C6 . A5 F5 .", "E5 G5 C6 - B5 - A5 G5", "G5 - - - D5 - - -",
            "B5 . D6 G6 . D6 B5 .", "A5 . C6 F6 . C6 A5 .", "G5 A5 G5 E5 C5 E5 G5 C6", "A5 - - - F#5 - D5 -",
            "E5 - G5 - B5 - E6 -", "E6 - D6 - C6 - G5 -", "B5 - D6 - G6 - D6 -", "F#6 - E6 - D6 - A5 -",
            "G5 E5 G5 C6 - - E6 -", "D6 C6 B5 A5 - - F#5 -", "G5 . G5 . B5 . D6 .", "G6 - - - . . . ."),
        new Track("stabs", TrackKind.ChordTones, Pluck with { Duty = 0.25 }, 4, 0.4, ". . 3 . . . 5 . . . 3 . . . 5 .", ". . 5 . . . 3 . . . 5 . 8 . 5 ."),
        new Track("bass", TrackKind.ChordTones, Bass, 2, 1.0, "1 . 8 . 1 . 8 . 5 . 8 . 5 . 8 ."),
        new Track("drums", TrackKind.Drums, null, 0, 0.55,
            Drums(16, "k . h h s . h . k k h . s . h h", "k . h h s . h . k s s k s s s s", 8, "kc . h h s . h . k k h . s . h h")));

    // Airy and slow among the clouds: F lydian, long notes, rippling arpeggios and echo.
    static Song Olympus() => new("musicGameHeaven", 100, 16,
        ["F", "G", "Em", "Am", "F", "G", "C", "C", "Dm", "G", "Em", "Am", "F", "G", "Fmaj7", "Fmaj7"],
        new Track("lead", TrackKind.Notes, Lead with { Wave = Wave.Triangle, Attack = 0.04, SustainLevel = 0.8, Release = 0.3, VibratoDepth = 0.35, VibratoRate = 5 }, 0, 1.0,
            "A5 - - - C6 - E6 -", "D6 - - - B5 - - -", "G5 - - - B5 - E6 -", "C6 - - - - - - -",
            "F6 - - - E6 - C6 -", "D6 - - - G6 - - -", "E6 - - - - - - -", "D6 - C6 - G5 - - -",
            "F5 - A5 - D6 - - -", "B5 - - - D6 - - -", "E6 - D6 - B5 - G5 -", "A5 - - - - - - -",
            "C6 - - - B5 - A5 -", "B5 - - - D6 - - -", "E6 - - - - - - -", "- - - - . . . .")
        { Echo = true },
        new Track("arp", TrackKind.ChordTones, Pluck with { Release = 0.12 }, 4, 0.45, "1 3 5 8 10 8 5 3 1 3 5 8 10 8 5 3", "1 5 8 12 10 8 5 3 1 5 8 12 10 8 5 8") { Echo = true },
        new Track("bass", TrackKind.ChordTones, Bass with { Attack = 0.02, Release = 0.2 }, 2, 0.9, "1 - - - - - - - 5 - - - - - - -"),
        new Track("drums", TrackKind.Drums, null, 0, 0.3,
            Drums(16, "k . h . . . h . . . h . k . h .", "k . h . . . h . k . h . o . h h", 4, "kc . h . . . h . . . h . k . h .")))
    { EchoBeats = 0.75, EchoFeedback = 0.45, EchoMix = 0.4 };

    // Dark and driving in the underworld: E phrygian with a harmonic-minor turn, fast and low.
    static Song Hades() => new("musicGameHell", 144, 16,
        ["Em", "F", "Em", "D", "Em", "F", "G", "F", "Am", "G", "F", "E", "Em", "F", "E", "E"],
        new Track("lead", TrackKind.Notes, Lead with { Duty = 0.5, Wave = Wave.Saw, LowPass = 2600, SustainLevel = 0.7, VibratoDepth = 0.3, VibratoRate = 6.5 }, 0, 0.8,
            "E5 - - G5 F5 - E5 -", "F5 - - A5 G5 - F5 -", "E5 - B4 - E5 - G5 -", "F#5 - - - D5 - - -",
            "B5 - - - A5 G5 F5 E5", "C6 - - - B5 A5 G5 F5", "D6 - - - B5 - G5 -", "A5 - - - F5 - - -",
            "A5 - C6 - E6 - C6 -", "B5 - D6 - G5 - B5 -", "A5 - C6 - F5 - A5 -", "G#5 - - - B5 - - -",
            "E6 - - - D6 - - -", "C6 - - - A5 - - -", "B5 - G#5 - F5 - E5 -", "E5 - - - . . . ."),
        new Track("pulse", TrackKind.ChordTones, Pluck with { Duty = 0.5, Decay = 0.06 }, 3, 0.35, "1 1 . 1 1 . 1 . 1 1 . 1 5 . 8 ."),
        new Track("bass", TrackKind.ChordTones, Bass with { SustainLevel = 0.6, Decay = 0.08 }, 1, 1.1, "1 1 8 1 1 8 1 1 1 1 8 1 5 1 8 1"),
        new Track("drums", TrackKind.Drums, null, 0, 0.65,
            Drums(16, "k . h k s . h . k k h . s . h s", "k . s k s . s s k s s s tk t t t", 4, "kc . h k s . h . k k h . s . h s")));

    // Flowing and deep under the sea: D dorian in a rolling three-beat swing, wavering lead and bubbles.
    static Song Atlantis() => new("musicGameAtlantis", 100, 12,
        ["Dm", "G", "Dm", "G", "Am", "Em", "F", "G", "Dm", "C", "Bb", "C", "Dm", "G", "Am", "Am"],
        new Track("lead", TrackKind.Notes, Lead with { Duty = 0.25, LowPass = 1800, Attack = 0.02, SustainLevel = 0.7, Release = 0.2, VibratoDepth = 0.5, VibratoRate = 4, VibratoDelay = 0.1 }, 0, 1.0,
            "D5 - - F5 - A5", "B5 - - A5 - G5", "F5 - - E5 - D5", "D5 - - - - -",
            "E5 - - G5 - C6", "B5 - - G5 - E5", "A5 - - C6 - F6", "D6 - - - B5 -",
            "A5 - - F5 - D5", "E5 - - G5 - C6", "D6 - - C6 - Bb5", "C6 - - - - -",
            "F5 - A5 - D6 -", "D6 - C6 - B5 -", "A5 - - - - -", "- - - . . .")
        { Echo = true },
        new Track("arp", TrackKind.ChordTones, Pluck with { Wave = Wave.Triangle, Release = 0.1 }, 4, 0.5, "1 5 8 10 8 5 1 5 8 10 8 5"),
        new Track("bass", TrackKind.ChordTones, Bass with { Release = 0.1 }, 2, 1.0, "1 - - 5 - - 8 - - 5 - -"),
        new Track("drums", TrackKind.Drums, null, 0, 0.35,
            Drums(16, "k . . h . b s . . h . h", "k . . h . b s . b h b b", 4, "kc . . h . b s . . h . h")))
    { EchoBeats = 1, EchoFeedback = 0.4, EchoMix = 0.35 };
}
