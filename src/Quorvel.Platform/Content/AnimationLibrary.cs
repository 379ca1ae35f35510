/*
 * Caches animation clips, controllers and timelines by name, one dictionary per kind, with a null
 * entry recording a failed load. The public lookups pass their dictionary, file path and parser to
 * one generic loader, which runs under the ContentStore's gate. Add takes the same gate, so
 * lookups and registrations from several threads do not interleave.
 */
using QuorvelPlatform.Animation;

namespace QuorvelPlatform.Content;

/// <summary>
/// Keyframe clips (content/Animations/NAME.json), animator controllers (NAME.controller.json) and
/// timelines (NAME.timeline.json), each read on first request and kept; a missing or damaged one is
/// logged once and gives none.
/// </summary>
public sealed class AnimationLibrary
{
    readonly ContentStore content;
    readonly Dictionary<string, AnimationClip?> clips = new();
    readonly Dictionary<string, AnimatorController?> controllers = new();
    readonly Dictionary<string, TimelineDef?> timelines = new();

    internal AnimationLibrary(ContentStore content) => this.content = content;

    public AnimationClip? Clip(string name) => Load(clips, name, "Animations/" + name + ".json",
        e => AnimationClip.Parse(e, content, name));

    public AnimatorController? Controller(string name) => Load(controllers, name, "Animations/" + name + ".controller.json",
        e => AnimatorController.Parse(e, content, name));

    public TimelineDef? Timeline(string name) => Load(timelines, name, "Animations/" + name + ".timeline.json",
        e => TimelineDef.Parse(e, content, name));

    /// <summary>
    /// Stores under the clip's own Name, replacing a loaded entry or a cached failure; later
    /// lookups of that name then never reach the file.
    /// </summary>
    public void Add(AnimationClip clip) { lock (content.Gate) clips[clip.Name] = clip; }
    public void Add(AnimatorController controller) { lock (content.Gate) controllers[controller.Name] = controller; }
    public void Add(TimelineDef timeline) { lock (content.Gate) timelines[timeline.Name] = timeline; }

    T? Load<T>(Dictionary<string, T?> cache, string name, string file, Func<System.Text.Json.JsonElement, T> parse) where T : class
    {
        // The gate is re-entrant, so a parser may request further content on this thread while the
        // lock is held.
        lock (content.Gate) return LoadLocked(cache, name, file, parse);
    }

    T? LoadLocked<T>(Dictionary<string, T?> cache, string name, string file, Func<System.Text.Json.JsonElement, T> parse) where T : class
    {
        // A cached null counts as a hit, so a failed file is not read again. On a miss v is null,
        // and it stays null if reading or parsing fails.
        if (cache.TryGetValue(name, out var v)) return v;
        cache[name] = null; // a clip naming itself must not loop
        using var doc = content.ParseJson(file);
        if (doc != null)
        {
            try
            {
                v = parse(doc.RootElement);
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or System.Text.Json.JsonException)
            {
                content.WarnOnce("anim:" + file, "Damaged animation file " + file + ": " + e.Message);
            }
        }
        // Replaces the placeholder with the parsed result, or with null after a failure.
        cache[name] = v;
        return v;
    }
}
