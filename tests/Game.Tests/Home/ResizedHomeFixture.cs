using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Game.Tests.Frame;

namespace ToyPhone.Game.Tests.Home;

/// <summary>The home screen handed over to the child, in one scene whose window each case resizes.</summary>
public sealed class ResizedHomeFixture : FrameFixture
{
    public MainScreen Home => Scene.Home.GetComponent<MainScreen>()!;

    /// <summary>Gives the window a size and waits for the size check and the layouts that follow it.</summary>
    public void Resize(int width, int height)
    {
        Host.Screen.Width = width;
        Host.Screen.Height = height;
        Host.Advance(0.6);
    }
}

/// <summary>Window rectangles of what the home screen draws.</summary>
internal static class Drawn
{
    public static Rect WorldRect(RectTransform t)
    {
        var c = new Vector3[4];
        t.GetWorldCorners(c);
        return Rect.MinMaxRect(c.Min(p => p.X), c.Min(p => p.Y), c.Max(p => p.X), c.Max(p => p.Y));
    }

    /// <summary>
    /// The window rectangle a friend's pictures cover in every pose the child sees after the intro
    /// (the hand-over motion, the idle loop, the random pose and both tap reactions), sampled through each.
    /// </summary>
    public static Rect FriendBounds(SkeletonGraphic g, string character)
    {
        var data = g.skeletonData!;
        var n = FriendRigs.Intro(character);
        var bones = new Matrix3x2[data.Bones.Count];
        var r = g.rectTransform.rect;
        var place = Matrix3x2.CreateScale(g.skeletonScale) * Matrix3x2.CreateTranslation(r.center.X, r.yMin);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var name in new[] { n.FollowUp, n.Pose, n.RandomPose, n.Tap1, n.Tap2 })
        {
            var animation = data.FindAnimation(name);
            Assert.NotNull(animation);
            for (int step = 0; step <= 20; step++)
            {
                var s = new Skeleton(data);
                var state = new AnimationState(data);
                state.SetAnimation(0, name, false);
                state.Update(animation!.Duration * step / 20f);
                state.Apply(s);
                SkeletonMath.BoneMatrices(s, bones);
                for (int i = 0; i < data.Slots.Count; i++)
                {
                    var a = s.GetAttachment(i);
                    if (a?.Sprite is null) continue;
                    if (s.SlotAlpha[i] <= 0) continue;
                    var m = SkeletonMath.AttachmentMatrix(a, bones[data.Slots[i].Bone]) * place;
                    foreach (var corner in new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f), new Vector2(-0.5f, 0.5f), new Vector2(0.5f, -0.5f) })
                    {
                        var local = Vector2.Transform(corner, m);
                        var w = g.transform.TransformPoint(new Vector3(local, 0));
                        minX = MathF.Min(minX, w.X); maxX = MathF.Max(maxX, w.X);
                        minY = MathF.Min(minY, w.Y); maxY = MathF.Max(maxY, w.Y);
                    }
                }
            }
        }
        return Rect.MinMaxRect(minX, minY, maxX, maxY);
    }
}
