using ToyPhone.Engine;
using ToyPhone.Engine.Animation;

namespace ToyPhone.Game;

/// <summary>The six intro animations of one friend: intro, follow-up, looping idle pose, random pose and two tap reactions.</summary>
public sealed record IntroAnimations(string Intro, string FollowUp, string Pose, string RandomPose, string Tap1, string Tap2);

/// <summary>A video-call script of a friend: its id and the prefix of the animation names that play in it.</summary>
public sealed record FriendScript(int Id, string Prefix);

/// <summary>
/// The four animated friends of the app: Morrik the lion, Pellu the penguin, Tovik the frog and Nimsa
/// the bunny. Each is a cut-out skeleton about 300 × 360 canvas units, feet at y = 0 and centred on
/// x = 0, with its named animations.
/// </summary>
public static class FriendRigs
{
    /// <summary>Folder of the friends' art below assets/art, one sub-folder per friend.</summary>
    public const string ArtFolder = "characters";

    /// <summary>The friends by their contact names.</summary>
    public static IReadOnlyList<string> Characters { get; } = new[] { "Morrik", "Pellu", "Tovik", "Nimsa" };

    private static readonly Dictionary<string, FriendDef> s_friends = new(StringComparer.Ordinal)
    {
        ["Morrik"] = MorrikRig.Def,
        ["Pellu"] = PelluRig.Def,
        ["Tovik"] = TovikRig.Def,
        ["Nimsa"] = NimsaRig.Def,
    };

    private static readonly Dictionary<string, SkeletonData> s_plain = new(StringComparer.Ordinal);

    public static bool IsFriend(string character) => s_friends.ContainsKey(character);

    /// <summary>
    /// The friend's skeleton with its default skin and every animation. Each picture's sprite comes from
    /// <paramref name="sprites"/>, given the art name (for example "characters/morrik/head"); by default
    /// from <see cref="Art"/>. A picture whose sprite is missing keeps its place without one.
    /// In an attachment's unit square (y up) the top of the picture is at y = +0.5.
    /// </summary>
    public static SkeletonData Build(string character, Func<string, Sprite?>? sprites = null)
    {
        if (sprites is null && TakePrepared(character) is { } ready) return ready;
        return Make(character, sprites ?? LoadSprite);
    }

    /// <summary>Every animation of the friend with its length in seconds, in the order of the animation data.</summary>
    public static IReadOnlyList<(string Name, float Duration)> AnimationNames(string character) =>
        Plain(character).Animations.Select(a => (a.Name, a.Duration)).ToArray();

    /// <summary>The names the home screen's intro plays for the friend.</summary>
    public static IntroAnimations Intro(string character) => Find(character).Intro;

    /// <summary>The friend's video-call scripts; each prefix names at least one animation.</summary>
    public static IReadOnlyList<FriendScript> VideoCallScripts(string character) => Find(character).Scripts;

    /// <summary>Every picture of the friend with its slot, bone, art name and box.</summary>
    public static IReadOnlyList<FriendPart> Parts(string character) => Find(character).Sheet().Parts;

    /// <summary>
    /// Starts making the friends' skeletons with their own art, one after another on a background
    /// thread (the home screen's first build then takes them ready). Each is given out once.
    /// </summary>
    public static void Prepare(IReadOnlyList<string> characters)
    {
        // Kept apart from this class's tables, so that the caller's thread does not build them.
        var ready = characters.Distinct().Select(c => (c, new TaskCompletionSource<SkeletonData>(TaskCreationOptions.RunContinuationsAsynchronously))).ToArray();
        foreach (var (c, t) in ready) Prepared.Rigs[c] = t.Task;
        var thread = new Thread(() =>
        {
            foreach (var (c, t) in ready)
            {
                try { t.SetResult(Make(c, LoadSprite)); }
                catch (Exception e) { t.SetException(e); }
            }
        }) { IsBackground = true, Name = "Friends' rigs" };
        thread.Start();
    }

    private static class Prepared
    {
        public static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Task<SkeletonData>> Rigs = new(StringComparer.Ordinal);
    }

    private static SkeletonData? TakePrepared(string character)
    {
        if (!Prepared.Rigs.TryRemove(character, out var task)) return null;
        // One that failed is made again here, where its failure is seen.
        try { return task.GetAwaiter().GetResult(); }
        catch (Exception) { return null; }
    }

    private static SkeletonData Make(string character, Func<string, Sprite?> sprites)
    {
        var def = Find(character);
        var data = def.Sheet().Build(sprites);
        def.Animate(data);
        return data;
    }

    private static SkeletonData Plain(string character)
    {
        lock (s_plain)
        {
            if (!s_plain.TryGetValue(character, out var d)) s_plain[character] = d = Build(character, _ => null);
            return d;
        }
    }

    private static FriendDef Find(string character) =>
        s_friends.TryGetValue(character, out var d) ? d : throw new ArgumentException($"No friend named '{character}'", nameof(character));

    private static Sprite? LoadSprite(string name) => Art.Sprite(name);
}

/// <summary>How one friend is made: its sheet, its animation table, the intro names and its call scripts.</summary>
internal sealed record FriendDef(Func<RigSheet> Sheet, Action<SkeletonData> Animate, IntroAnimations Intro, IReadOnlyList<FriendScript> Scripts);
