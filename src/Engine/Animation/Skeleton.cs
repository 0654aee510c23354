namespace ToyPhone.Engine.Animation;

/// <summary>The pose of one bone: local translation, rotation (degrees) and scale.</summary>
public struct BonePose
{
    public float X, Y, Rotation, ScaleX, ScaleY;

    public static BonePose Lerp(in BonePose a, in BonePose b, float t) => new()
    {
        X = a.X + (b.X - a.X) * t,
        Y = a.Y + (b.Y - a.Y) * t,
        Rotation = a.Rotation + (b.Rotation - a.Rotation) * t,
        ScaleX = a.ScaleX + (b.ScaleX - a.ScaleX) * t,
        ScaleY = a.ScaleY + (b.ScaleY - a.ScaleY) * t,
    };
}

/// <summary>A character's current pose: one value per bone and slot, set each frame by its animation state.</summary>
public sealed class Skeleton
{
    public Skeleton(SkeletonData data)
    {
        Data = data;
        Bones = new BonePose[data.Bones.Count];
        Attachments = new string?[data.Slots.Count];
        SlotAlpha = new float[data.Slots.Count];
        Skin = data.DefaultSkin;
        SetToSetupPose();
    }

    public SkeletonData Data { get; }
    public BonePose[] Bones { get; }
    public string?[] Attachments { get; }
    public float[] SlotAlpha { get; }
    public Skin Skin { get; private set; }

    /// <summary>Wears the named skin; an unknown name keeps the current one and answers false.</summary>
    public bool SetSkin(string name)
    {
        var s = Data.FindSkin(name);
        if (s is null) return false;
        Skin = s;
        return true;
    }

    /// <summary>The attachment a slot shows now, from the skin or the default skin.</summary>
    public Attachment? GetAttachment(int slot)
    {
        var name = Attachments[slot];
        if (name is null) return null;
        return Skin.Get(slot, name) ?? Data.DefaultSkin.Get(slot, name);
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        for (int i = 0; i < Attachments.Length; i++)
        {
            Attachments[i] = Data.Slots[i].Attachment;
            SlotAlpha[i] = 1;
        }
    }

    public void SetBonesToSetupPose()
    {
        for (int i = 0; i < Bones.Length; i++)
        {
            var b = Data.Bones[i];
            Bones[i] = new BonePose { X = b.X, Y = b.Y, Rotation = b.Rotation, ScaleX = b.ScaleX, ScaleY = b.ScaleY };
        }
    }

    internal void CopyFrom(Skeleton o)
    {
        Array.Copy(o.Bones, Bones, Bones.Length);
        Array.Copy(o.Attachments, Attachments, Attachments.Length);
        Array.Copy(o.SlotAlpha, SlotAlpha, SlotAlpha.Length);
    }

    /// <summary>The setup pose with an animation as it stands at time t; the tracks are not touched.</summary>
    public void PoseAt(Animation a, float t)
    {
        SetToSetupPose();
        ApplyAnimation(a, t);
    }

    /// <summary>Writes an animation's keyed channels at animation time t over the current pose.</summary>
    internal void ApplyAnimation(Animation a, float t)
    {
        foreach (var tl in a.BoneTimelines)
        {
            var setup = Data.Bones[tl.Bone];
            float v = tl.Evaluate(t);
            ref var p = ref Bones[tl.Bone];
            switch (tl.Property)
            {
                case BoneProperty.X: p.X = setup.X + v; break;
                case BoneProperty.Y: p.Y = setup.Y + v; break;
                case BoneProperty.Rotation: p.Rotation = setup.Rotation + v; break;
                case BoneProperty.ScaleX: p.ScaleX = setup.ScaleX * v; break;
                case BoneProperty.ScaleY: p.ScaleY = setup.ScaleY * v; break;
            }
        }
        foreach (var tl in a.AlphaTimelines) SlotAlpha[tl.Slot] = Math.Clamp(tl.Evaluate(t), 0, 1);
        foreach (var tl in a.AttachmentTimelines)
            if (tl.TryEvaluate(t, out var att)) Attachments[tl.Slot] = att;
    }

    internal void LerpFrom(Skeleton from, float t)
    {
        for (int i = 0; i < Bones.Length; i++) Bones[i] = BonePose.Lerp(from.Bones[i], Bones[i], t);
        for (int i = 0; i < SlotAlpha.Length; i++) SlotAlpha[i] = from.SlotAlpha[i] + (SlotAlpha[i] - from.SlotAlpha[i]) * t;
        if (t < 0.5f) Array.Copy(from.Attachments, Attachments, Attachments.Length);
    }
}

/// <summary>World placement of bones and attachments, shared by every renderer of skeletons.</summary>
public static class SkeletonMath
{
    /// <summary>Bone-to-skeleton matrices (y up), parents before children.</summary>
    public static void BoneMatrices(Skeleton s, System.Numerics.Matrix3x2[] into)
    {
        var data = s.Data;
        for (int i = 0; i < data.Bones.Count; i++)
        {
            var p = s.Bones[i];
            var local = System.Numerics.Matrix3x2.CreateScale(p.ScaleX, p.ScaleY)
                * System.Numerics.Matrix3x2.CreateRotation(p.Rotation * MathF.PI / 180f)
                * System.Numerics.Matrix3x2.CreateTranslation(p.X, p.Y);
            int parent = data.Bones[i].Parent;
            into[i] = parent < 0 ? local : local * into[parent];
        }
    }

    /// <summary>Matrix that maps the unit square centred on the origin (−0.5..0.5) to the attachment's place.</summary>
    public static System.Numerics.Matrix3x2 AttachmentMatrix(Attachment a, in System.Numerics.Matrix3x2 bone) =>
        System.Numerics.Matrix3x2.CreateScale(a.Size.X, a.Size.Y)
        * System.Numerics.Matrix3x2.CreateRotation(a.Rotation * MathF.PI / 180f)
        * System.Numerics.Matrix3x2.CreateTranslation(a.Offset.X, a.Offset.Y)
        * bone;
}
