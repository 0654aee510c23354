using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;

namespace ToyPhone.Game;

/// <summary>
/// One picture of a character: the slot and attachment it fills, the bone it rides on, its art name
/// (see <see cref="Art"/>: the file below assets/art without ".svg") and its box in art units. Art units have the origin between the
/// character's feet, x to the right and y down (as in the SVG files, whose view boxes are these boxes).
/// </summary>
public sealed record FriendPart(string Slot, string Attachment, string Bone, string ArtName, float X, float Y, float Width, float Height);

/// <summary>
/// A character written as a sheet: bones by their pivot in art units (y down), slots in drawing order
/// (back to front) and the pictures of each slot by their box. Builds skeleton data whose bones are
/// y up with the feet at y = 0.
/// </summary>
internal sealed class RigSheet
{
    private readonly List<(string name, string? parent, Vector2 pivot)> _bones = new();
    private readonly List<(string name, string bone, string? setup)> _slots = new();
    private readonly List<FriendPart> _parts = new();

    public RigSheet(string character, string folder) : this(character, folder, FriendRigs.ArtFolder) { }

    /// <param name="artRoot">The art folder the character's folder lies in.</param>
    public RigSheet(string character, string folder, string artRoot)
    {
        Character = character;
        Folder = folder;
        ArtRoot = artRoot;
    }

    public string ArtRoot { get; }

    public string Character { get; }
    public string Folder { get; }
    public IReadOnlyList<FriendPart> Parts => _parts;

    public RigSheet Bone(string name, string? parent, float x, float y)
    {
        if (parent is not null && _bones.All(b => b.name != parent))
            throw new InvalidOperationException($"{Character}: bone '{name}' comes before its parent '{parent}'");
        _bones.Add((name, parent, new Vector2(x, y)));
        return this;
    }

    /// <summary>A slot on a bone, drawn over the slots before it; <paramref name="setup"/> is the picture shown at rest (null for none).</summary>
    public RigSheet Slot(string name, string bone, string? setup)
    {
        if (_bones.All(b => b.name != bone)) throw new InvalidOperationException($"{Character}: slot '{name}' on unknown bone '{bone}'");
        _slots.Add((name, bone, setup));
        return this;
    }

    /// <summary>A picture of the last slot: its art file in the character's folder and its box (left, top, width, height).</summary>
    public RigSheet Art(string attachment, string file, float x, float y, float w, float h)
    {
        var (slot, bone, _) = _slots[^1];
        _parts.Add(new FriendPart(slot, attachment, bone, $"{ArtRoot}/{Folder}/{file}", x, y, w, h));
        return this;
    }

    public SkeletonData Build(Func<string, Sprite?> sprites)
    {
        var pivots = _bones.ToDictionary(b => b.name, b => b.pivot);
        var index = new Dictionary<string, int>();
        var bones = new List<BoneData>();
        foreach (var (name, parent, pivot) in _bones)
        {
            var origin = parent is null ? Vector2.Zero : pivots[parent];
            index[name] = bones.Count;
            bones.Add(new BoneData(bones.Count, name, parent is null ? -1 : index[parent], pivot.X - origin.X, -(pivot.Y - origin.Y)));
        }
        var slots = _slots.Select((s, i) => new SlotData(i, s.name, index[s.bone], s.setup)).ToList();
        var data = new SkeletonData(Character, bones, slots);
        var spriteCache = new Dictionary<string, Sprite?>();
        foreach (var p in _parts)
        {
            int slot = slots.First(s => s.Name == p.Slot).Index;
            var pivot = pivots[p.Bone];
            var centre = new Vector2(p.X + p.Width / 2, p.Y + p.Height / 2);
            if (!spriteCache.TryGetValue(p.ArtName, out var sprite)) spriteCache[p.ArtName] = sprite = sprites(p.ArtName);
            data.DefaultSkin.Add(slot, new Attachment(p.Attachment, sprite, new Vector2(p.Width, p.Height),
                new Vector2(centre.X - pivot.X, -(centre.Y - pivot.Y))));
        }
        foreach (var s in _slots)
            if (s.setup is not null && _parts.All(p => p.Slot != s.name || p.Attachment != s.setup))
                throw new InvalidOperationException($"{Character}: slot '{s.name}' shows '{s.setup}' at rest but has no such picture");
        return data;
    }
}
