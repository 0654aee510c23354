/*
 * Builds the screen's object tree in code and fills in the fields VehicalModeScreen works with.
 * Object names are part of the contract: the screen looks up "BG_1" and "Main" by name, and a
 * vehicle's name ties its button, icon and template together. Build leaves cloneBG and the
 * vehicles inactive under the root as templates for the screen to copy. DriveInOut supplies the
 * clips, and the event at the end of "Exit" is what lets the screen bring in the next vehicle.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.UI;
using static ToyPhone.Game.UiBuild;

namespace ToyPhone.Game;

/// <summary>The vehicles screen's template: the stage with its first background and glow, the button row and the vehicles.</summary>
public static class VehiclesTemplate
{
    /// <summary>
    /// The position in this array is the number GetBackgroundIndex returns, so both have to change
    /// together.
    /// </summary>
    public static readonly string[] Backgrounds = ["learning/vehicles/bg_farm", "learning/vehicles/bg_road", "learning/vehicles/bg_sky", "learning/vehicles/bg_sea"];

    public static GameObject Build()
    {
        var root = Node("VehicalModeScreen", null);
        Stretch(root);
        var s = root.gameObject.AddComponent<VehicalModeScreen>();
        root.gameObject.AddComponent<ExplicitKeyboardNavigation>();
        s.audioSourceVoice = root.gameObject.AddComponent<AudioSource>();
        s.lstBGs = Backgrounds.Select(Art.Sprite).ToList();
        var main = Fill("MainContent", root);
        Sliced(Fill("Backdrop", main), "learning/letters/background", new Vector4(40, 40, 40, 40)).raycastTarget = true;

        // The stage: the upper part of the screen, clipping the vehicles that drive in and out.
        var stage = Node("TopPanel", main);
        stage.anchorMin = new Vector2(0, 1); stage.anchorMax = new Vector2(1, 1); stage.pivot = new Vector2(0.5f, 1);
        // Measured from the top edge: the stage runs from 14 to 600 units below it, which makes it
        // 586 high, with 14 free on either side.
        stage.offsetMin = new Vector2(14, -600); stage.offsetMax = new Vector2(-14, -14);
        stage.gameObject.AddComponent<RectMask2D>();
        s.TopPanel = stage;
        // Made before the glow so that it is the stage's first child; OnEnable finds it by this
        // name and replaces the road picture with the opening vehicle's background.
        var first = Fill("BG_1", stage);
        Picture(first, Backgrounds[1]);
        s.Glow_Star = Picture("Glow_Star", stage, "learning/vehicles/glow_star", new Vector2(0, 0), new Vector2(460, 460)).gameObject;
        s.Glow_Star.AddComponent<RotateSelfAnimator>();
        s.Glow_Star.SetActive(false);

        // Kept outside the stage and inactive, so it is neither shown nor counted among the
        // stage's children; the screen activates its copies.
        var bg = Fill("cloneBG", root);
        Picture(bg, null);
        bg.gameObject.SetActive(false);
        s.cloneBG = bg.gameObject;

        var tray = Node("Tray", main);
        tray.anchorMin = new Vector2(0, 0); tray.anchorMax = new Vector2(1, 0);
        tray.offsetMin = new Vector2(14, 40); tray.offsetMax = new Vector2(-14, 230);
        Sliced(tray, "learning/shapes/tray", new Vector4(40, 40, 40, 40));
        var (scroll, content) = ShapesTemplate.HorizontalRow(tray, ShapesTemplate.ButtonSize, 18);
        s.VehicalContent = content;
        s.vehicalScroll = scroll;
        foreach (var name in VehicalModeScreen.Vehicles)
        {
            // The object name is the data the click handler reads, so it must be the bare vehicle
            // name.
            var b = Button(name, content, "learning/vehicles/button", Vector2.Zero, ShapesTemplate.ButtonSize, s, nameof(VehicalModeScreen.OnVehicalButtonClick));
            // Picture paths are lower case: "PoliceCar" loads "learning/vehicles/policecar".
            Picture("Icon", b.transform, "learning/vehicles/" + name.ToLowerInvariant(), new Vector2(0, 4), new Vector2(132, 88)).preserveAspect = true;
        }
        s.PagingParent = ShapesTemplate.Dots(main);

        foreach (var name in VehicalModeScreen.Vehicles) s.lstAllVehicalsPrefab.Add(Vehicle(name, root));
        return root.gameObject;
    }

    /// <summary>A vehicle: a button standing on the stage's floor, its picture in "Main", an engine source and its drive-in and drive-out.</summary>
    private static GameObject Vehicle(string name, RectTransform parent)
    {
        // Anchor and pivot both sit at the bottom centre, so the anchored Y the screen sets later
        // is the distance from the stage's floor to the vehicle's base.
        var t = Node(name, parent, Vector2.Zero, new Vector2(300, 200)).Anchor(0.5f, 0);
        t.pivot = new Vector2(0.5f, 0);
        // A transparent picture on the outer object takes the taps. The clips move "Main", so the
        // tap area stays at the resting place while the vehicle drives.
        var hit = Picture(t, null, Color.clear, raycast: true);
        var b = t.gameObject.AddComponent<Button>();
        b.targetGraphic = hit;
        b.transition = Selectable.Transition.None;
        t.gameObject.AddComponent<AudioSource>();
        // Sits on the same object as the animator because the exit clip's event calls
        // OnHitAnimationEvent by name.
        t.gameObject.AddComponent<AnimationEventManager>();
        var main = Node("Main", t, new Vector2(-550, 0), new Vector2(300, 200));
        Picture(Node("Picture", main, Vector2.Zero, new Vector2(300, 200)), "learning/vehicles/" + name.ToLowerInvariant());
        var animator = t.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = DriveInOut(name);
        // Stays off until ShowNewVehicle enables it on a copy.
        animator.enabled = false;
        t.gameObject.SetActive(false);
        return t.gameObject;
    }

    private static Key K(float t, float v, Curve c = Curve.EaseInOut) => new(t, v, c);

    /// <summary>"Entry": the vehicle drives in from the left and settles with a bounce; "Exit": it drives off to the right.</summary>
    public static AnimatorController DriveInOut(string name)
    {
        bool flies = VehicalModeScreen.GetBackgroundIndex(name) == 2;
        // Scales the hop on the way in: a flying vehicle rises to 40 at 0.4 s and 20 at 1.2 s, one
        // on the ground or water to 6 and 3.
        float lift = flies ? 40 : 6;
        // All three curves end at 0, so the vehicle comes to rest where its outer object stands.
        // The X curve runs past to 18, back to -6 and then to 0 for the bounce. ShowNewVehicle
        // waits for this clip's 1.6 s.
        var entry = new AnimationClip("Entry", 1.6f, false, new[]
        {
            new ClipCurve("Main", "anchoredPosition.x", new[] { K(0, -550, Curve.Linear), K(1.1f, 18, Curve.EaseOut), K(1.35f, -6), K(1.6f, 0) }),
            new ClipCurve("Main", "anchoredPosition.y", new[] { K(0, flies ? 60 : 0), K(0.4f, lift), K(0.8f, 0), K(1.2f, lift * 0.5f), K(1.6f, 0) }),
            new ClipCurve("Main", "localEulerAngles.z", new[] { K(0, 0), K(1.1f, flies ? 4 : 0), K(1.35f, flies ? -3 : 3), K(1.6f, 0) }),
        });
        // Backs up by 20 before it speeds off to 650. The event sits at 1.0 s, the clip's very
        // end; its text must match the one VehicalModeScreen.OnAnimationEventFire compares with.
        var exit = new AnimationClip("Exit", 1.0f, false, new[]
        {
            new ClipCurve("Main", "anchoredPosition.x", new[] { K(0, 0), K(0.2f, -20), K(1.0f, 650, Curve.EaseIn) }),
            new ClipCurve("Main", "anchoredPosition.y", new[] { K(0, 0), K(1.0f, flies ? 120 : 0) }),
        }, new[] { new ClipEvent(1.0f, nameof(AnimationEventManager.OnHitAnimationEvent), "Exit_Completed") });
        // "Entry" is named as the starting state, so enabling the animator plays it; "Exit" is
        // started by name from the screen.
        return new AnimatorController("Vehicle", "Entry", new[] { new AnimatorStateDef("Entry", entry), new AnimatorStateDef("Exit", exit) });
    }
}
