using System.Numerics;

namespace ToyPhone.Engine.Animation;

/// <summary>A bone of a cut-out character: its parent and its setup pose (y up, degrees).</summary>
public sealed class BoneData
{
    public BoneData(int index, string name, int parent, float x, float y, float rotation = 0, float scaleX = 1, float scaleY = 1)
    {
        Index = index; Name = name; Parent = parent; X = x; Y = y; Rotation = rotation; ScaleX = scaleX; ScaleY = scaleY;
    }

    public int Index { get; }
    public string Name { get; }
    /// <summary>Index of the parent bone, or -1 for the root.</summary>
    public int Parent { get; }
    public float X { get; }
    public float Y { get; }
    public float Rotation { get; }
    public float ScaleX { get; }
    public float ScaleY { get; }
}

/// <summary>A place on a bone where one picture of a set is shown (eyes open or closed, a mouth).</summary>
public sealed class SlotData
{
    public SlotData(int index, string name, int bone, string? attachment)
    {
        Index = index; Name = name; Bone = bone; Attachment = attachment;
    }

    public int Index { get; }
    public string Name { get; }
    public int Bone { get; }
    /// <summary>Attachment shown in the setup pose; null for none.</summary>
    public string? Attachment { get; }
}

/// <summary>A picture that can sit in a slot: a sprite, its size and offset on the bone.</summary>
public sealed class Attachment
{
    public Attachment(string name, Sprite? sprite, Vector2 size, Vector2 offset = default, float rotation = 0)
    {
        Name = name; Sprite = sprite; Size = size; Offset = offset; Rotation = rotation;
    }

    public string Name { get; }
    public Sprite? Sprite { get; }
    public Vector2 Size { get; }
    public Vector2 Offset { get; }
    public float Rotation { get; }
}

/// <summary>The attachments of every slot under one look; a skeleton wears one skin at a time.</summary>
public sealed class Skin
{
    private readonly Dictionary<(int slot, string name), Attachment> _attachments = new();

    public Skin(string name) => Name = name;
    public string Name { get; }

    public void Add(int slot, Attachment a) => _attachments[(slot, a.Name)] = a;

    public Attachment? Get(int slot, string name) => _attachments.TryGetValue((slot, name), out var a) ? a : null;

    public IEnumerable<(int slot, Attachment attachment)> All => _attachments.Select(kv => (kv.Key.slot, kv.Value));
}

/// <summary>A named moment of an animation, sent to listeners when playback passes it.</summary>
public sealed class EventData
{
    public EventData(string name, float time, int intValue = 0, float floatValue = 0, string? stringValue = null)
    {
        Name = name; Time = time; Int = intValue; Float = floatValue; String = stringValue;
    }

    public string Name { get; }
    public float Time { get; }
    public int Int { get; }
    public float Float { get; }
    public string? String { get; }
}

/// <summary>Everything a character is made of: bones, slots, skins and named animations.</summary>
public sealed class SkeletonData
{
    private readonly Dictionary<string, Animation> _animations = new(StringComparer.Ordinal);
    private readonly List<Animation> _animationList = new();
    private readonly Dictionary<string, Skin> _skins = new(StringComparer.Ordinal);

    public SkeletonData(string name, IReadOnlyList<BoneData> bones, IReadOnlyList<SlotData> slots)
    {
        Name = name; Bones = bones; Slots = slots;
        DefaultSkin = new Skin("default");
        _skins["default"] = DefaultSkin;
    }

    public string Name { get; }
    public IReadOnlyList<BoneData> Bones { get; }
    /// <summary>Slots in drawing order, back to front.</summary>
    public IReadOnlyList<SlotData> Slots { get; }
    public Skin DefaultSkin { get; }
    public IReadOnlyList<Animation> Animations => _animationList;
    public IEnumerable<Skin> Skins => _skins.Values;

    public void AddAnimation(Animation a)
    {
        if (_animations.ContainsKey(a.Name)) _animationList.RemoveAll(x => x.Name == a.Name);
        _animations[a.Name] = a;
        _animationList.Add(a);
    }

    public void AddSkin(Skin s) => _skins[s.Name] = s;

    public Animation? FindAnimation(string name) => _animations.TryGetValue(name, out var a) ? a : null;
    public Skin? FindSkin(string name) => _skins.TryGetValue(name, out var s) ? s : null;
    public BoneData? FindBone(string name) => Bones.FirstOrDefault(b => b.Name == name);
    public SlotData? FindSlot(string name) => Slots.FirstOrDefault(s => s.Name == name);
}
