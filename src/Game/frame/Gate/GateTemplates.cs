/*
 * Builds two screens as object trees in code and registers the builder methods under the screens'
 * resource keys. ParentGate and TaskChooser both create a root, add the screen's component to it,
 * then fill that component's fields and bind buttons and toggles to its methods by name. The gate
 * component later looks up several nodes by path and child index, so node names and creation order
 * here are part of what it relies on. Person and Wave supply the gate's two figures and their hand
 * animation.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.Audio;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.UI;
using static ToyPhone.Game.UiBuild;

namespace ToyPhone.Game;

/// <summary>Templates of the parental gate "ParentSectionPopUp" and of its task chooser "ModifyGrownUpScreen".</summary>
public static class GateTemplates
{
    public static readonly Color White = Color.white;

    /// <summary>Registers both screens, keeping any stand-in registered before.</summary>
    public static void Register(ResourceRegistry r)
    {
        // The key is a fixed prefix plus the component's own ScreenName, and the same constant
        // names the root node. PlayVoice compares that node's name with the screen on top of the
        // stack, so the two must stay equal.
        if (!r.HasTemplate("UIScreens/" + ParentSectionPopUp.ScreenName)) r.RegisterTemplate("UIScreens/" + ParentSectionPopUp.ScreenName, ParentGate);
        if (!r.HasTemplate("UIScreens/" + ModifyGrownUpScreen.ScreenName)) r.RegisterTemplate("UIScreens/" + ModifyGrownUpScreen.ScreenName, TaskChooser);
    }

    /// <summary>
    /// The index is the digit, so ten entries are needed: 0 takes "sun", 5 takes "teal". The entry
    /// completes the picture path that starts with "common/btn_round_".
    /// </summary>
    private static readonly string[] KeyColours = { "sun", "coral", "orange", "sun", "grass", "teal", "blue", "purple", "pink", "coral" };

    /// <summary>
    /// The gate: two grown-ups peek over a cream window and wave; inside, the task (digit words or a
    /// sum), the answer cells with their underlines and delete button, and a round digit pad.
    /// </summary>
    public static GameObject ParentGate()
    {
        var root = Node(ParentSectionPopUp.ScreenName, null);
        Stretch(root);
        // Added before the nodes because they are stored in its fields, the buttons call its
        // methods, and its charStartY gives the figures their starting height.
        var gate = root.gameObject.AddComponent<ParentSectionPopUp>();
        root.gameObject.AddComponent<ExplicitKeyboardNavigation>();
        root.gameObject.AddComponent<GateKeys>();
        gate.voice = root.gameObject.AddComponent<AudioSource>();
        // The gate picks the clip and calls Play itself, after checking the sound setting, so the
        // source must not start on its own.
        gate.voice.playOnAwake = false;
        var wt = root.gameObject.AddComponent<WindowTransition>();
        // CallOnStart is given a method name rather than a delegate; nameof keeps it in step if
        // the method is renamed.
        root.gameObject.AddComponent<CallOnStart>().method = nameof(WindowTransition.OnWindowSpawn);
        var dark = Fill("imgBlackBG", root);
        wt.imgBlackBG = Picture(dark, null, new Color(0, 0, 0, 0), raycast: true);

        var content = Node("Content", root, Vector2.Zero, new Vector2(640, 1136));
        wt.WindowContent = content.gameObject;

        // The grown-ups stand behind the window's top edge and rise above it.
        var people = Node("GrownUps", content, new Vector2(0, 380), Vector2.Zero);
        // The hand names must equal the ones ParentSectionPopUp passes to Slide, "Father_Hi_Pose"
        // and "Mom", because Slide finds the hand by name to start its wave.
        gate.Father = Person(people, "Father", "gate/dad", "Father_Hi_Pose", "gate/hand_dad", -150, new Vector2(-70, 10), gate.charStartY);
        gate.Mother = Person(people, "Mother", "gate/mom", "Mom", "gate/hand_mom", 150, new Vector2(70, 10), gate.charStartY);

        var window = Node("Window", content, new Vector2(0, -110), new Vector2(600, 880));
        Sliced(window, "common/popup_panel", new Vector4(80, 80, 80, 80)).raycastTarget = true;

        gate.txtHeader = Node("txtHeader", window, new Vector2(0, 372), new Vector2(440, 50));
        Button("btnClose", window, "common/btn_close", new Vector2(262, 402), new Vector2(88, 88), gate, nameof(ParentSectionPopUp.OnCloseButtonClick));

        // Digit-words task.
        var words = Node("DefaulInput", window, new Vector2(0, 170), new Vector2(540, 260));
        // This block and NewInput below have the same position and size; the gate activates one of
        // them at each opening, so they never need to fit side by side.
        gate.DefaulInput = words.gameObject;
        gate.RandomPassword = Label("RandomPassword", words, "", new Vector2(0, 92), new Vector2(520, 80), 36, Color.FromHex("#8052C4"));
        // The length of the line depends on the four digits and on the language, so the text may
        // shrink from 36 down to 16 to stay inside its 520 by 80 box.
        gate.RandomPassword.resizeTextForBestFit = true; gate.RandomPassword.resizeTextMinSize = 16; gate.RandomPassword.resizeTextMaxSize = 36;
        gate.RandomPassword_English = Label("RandomPassword_English", words, "", new Vector2(0, 38), new Vector2(520, 40), 22, Navy, bold: false);
        gate.RandomPassword_English.resizeTextForBestFit = true; gate.RandomPassword_English.resizeTextMinSize = 12; gate.RandomPassword_English.resizeTextMaxSize = 22;
        var row = Node("PasswordContent", words, new Vector2(-40, -62), new Vector2(360, 100));
        gate.PasswordContent = row;
        // Found by the gate at "PasswordContent/UnderLineContent". RefreshUnderlines treats the
        // child index as the digit position, so this node may hold only the underlines, in cell
        // order.
        var lines = Node("UnderLineContent", row, Vector2.Zero, new Vector2(360, 100));
        var cells = new Text[4];
        for (int i = 0; i < 4; i++)
        {
            // Four cells, 90 apart and centred on the row: x is -135, -45, 45 and 135.
            float x = -135 + 90 * i;
            Picture("Box-" + (i + 1), row, "gate/cell", new Vector2(x, 0), new Vector2(80, 96));
            Picture("Line-" + (i + 1), lines, "gate/underline", new Vector2(x, -28), new Vector2(48, 12));
            cells[i] = Label("Text-" + (i + 1), row, "", new Vector2(x, 2), new Vector2(80, 90), 56, Navy);
        }
        // The boxes and texts joined the row after this node; moving it to the end draws the
        // underlines over the boxes.
        lines.SetAsLastSibling();
        gate.passwordText = cells;
        // The gate finds this button by name to hide it while the row is empty. With passTransform
        // false the call carries no argument and so fits the overload of OnbtnDeleteEnterDigit
        // that takes none.
        Button("btn_DeleteNumber", words, "gate/btn_delete", new Vector2(200, -62), new Vector2(90, 72), gate, nameof(ParentSectionPopUp.OnbtnDeleteEnterDigit), passTransform: false);

        // Arithmetic task.
        var sum = Node("NewInput", window, new Vector2(0, 170), new Vector2(540, 260));
        gate.NewInput = sum.gameObject;
        // SetArithmeticTask finds this node as "Text" directly below NewInput and writes the sum
        // into it, for example "7 + 4 = ".
        Label("Text", sum, "", new Vector2(0, 70), new Vector2(520, 110), 72, Color.FromHex("#8052C4"));
        gate.MiniText = Label("MiniText", sum, "", new Vector2(0, 120), new Vector2(300, 30), 18, Navy);
        var area = Node("InputArea", sum, new Vector2(0, -62), new Vector2(360, 100));
        gate.inputArea = area;
        // The gate reaches "Password", "UnderLineContent" and "Back" by name below InputArea, and
        // the boxes and texts by a number counted from 1, so a rename here must be made there too.
        var pw = Node("Password", area, Vector2.Zero, new Vector2(200, 100));
        var sumLines = Node("UnderLineContent", area, Vector2.Zero, new Vector2(200, 100));
        var sumCells = new Text[2];
        for (int i = 0; i < 2; i++)
        {
            // Two cells, at -45 and 45. For a one-digit answer the gate moves the whole row by 45,
            // which brings the first cell to 0.
            float x = -45 + 90 * i;
            Picture("Box-" + (i + 1), pw, "gate/cell", new Vector2(x, 0), new Vector2(80, 96));
            Picture("Line-" + (i + 1), sumLines, "gate/underline", new Vector2(x, -28), new Vector2(48, 12));
        }
        // A second loop puts both texts after both boxes in the child order, so the digits are
        // drawn over the boxes.
        for (int i = 0; i < 2; i++) sumCells[i] = Label("Text-" + (i + 1), pw, "", new Vector2(-45 + 90 * i, 2), new Vector2(80, 90), 56, Navy);
        gate.TextPassword = sumCells;
        Button("Back", area, "gate/btn_delete", new Vector2(160, 0), new Vector2(90, 72), gate, nameof(ParentSectionPopUp.OnbtnDeleteEnterDigit), passTransform: false);

        // The digit pad: 1 to 9 in three rows, 0 below.
        var pad = Node("NumPad", window, new Vector2(0, -190), new Vector2(360, 400));
        for (int d = 0; d <= 9; d++)
        {
            // Integer division gives the row and the remainder the column. For 5, (5 - 1) % 3 = 1
            // gives x = 0 and (5 - 1) / 3 = 1 gives y = 40; 9 lands at (110, -55).
            var pos = d == 0 ? new Vector2(0, -150) : new Vector2(-110 + 110 * ((d - 1) % 3), 135 - 95 * ((d - 1) / 3));
            // No handler is given here, because the key needs a listener with its digit as a
            // string argument, which the next step adds.
            var key = Button("btnNum" + d, pad, "common/btn_round_" + KeyColours[d], pos, new Vector2(92, 92), null, null);
            key.onClick.AddPersistentListener(gate, nameof(ParentSectionPopUp.OnBtnNumPadPress), d.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var label = Label("Digit", key.transform, d.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0, 3), new Vector2(80, 80), 50, White);
            label.gameObject.AddComponent<Outline>().effectColor = Navy;
        }
        return root.gameObject;
    }

    /// <summary>
    /// Returns the node that the gate slides up; hand and body hang below it and move along. The
    /// position is relative to the zero-sized "GrownUps" node, 380 above the centre of the content.
    /// </summary>
    internal static RectTransform Person(RectTransform parent, string name, string art, string handName, string handArt, float x, Vector2 handPos, float startY)
    {
        var t = Node(name, parent, new Vector2(x, startY), new Vector2(170, 220));
        // With the pivot at the bottom edge, y is the height of the figure's lower edge, whatever
        // the size of the picture.
        t.pivot = new Vector2(0.5f, 0);
        // The waving hand is the first child (the gate resets the wave there); it rises behind the body.
        var hand = Node(handName, t, handPos, new Vector2(56, 98));
        // The wave turns the hand about its pivot, so the pivot sits at the lower end and the top
        // swings.
        hand.pivot = new Vector2(0.5f, 0);
        Picture(hand, handArt);
        hand.gameObject.AddComponent<Animator>().runtimeAnimatorController = Wave(handName);
        Picture(Node("Body", t, Vector2.Zero, new Vector2(170, 220)), art);
        return t;
    }

    /// <summary>"Idle", and "Hi" on the trigger "Hi_Anim": the hand waves three times.</summary>
    private static AnimatorController Wave(string name)
    {
        // Angles over time: 0 at 0 s, then 22 and -14 by turns at 0.15, 0.35, 0.55, 0.75, 0.95 and
        // 1.15 s, and back to 0 at 1.4 s. The last key must match the clip length so that the hand
        // ends upright.
        var keys = new List<Key> { new(0, 0) };
        for (int i = 0; i < 3; i++)
        {
            keys.Add(new Key(0.15f + i * 0.4f, 22));
            keys.Add(new Key(0.35f + i * 0.4f, -14));
        }
        keys.Add(new Key(1.4f, 0));
        var hi = new AnimationClip("Hi", 1.4f, false, new[] { new ClipCurve("", "localEulerAngles.z", keys) });
        // The change to "Hi" names no source state and waits for "Hi_Anim"; the change back has no
        // condition and happens when the clip has played to its end, so nobody has to stop the
        // wave.
        return new AnimatorController(name + "Wave", "Idle",
            new[] { new AnimatorStateDef("Idle", null), new AnimatorStateDef("Hi", hi) },
            new[]
            {
                new Transition(null, "Hi", new[] { new Condition("Hi_Anim", ConditionMode.If) }),
                new Transition("Hi", "Idle", Array.Empty<Condition>(), HasExitTime: true, ExitTime: 1f),
            });
    }

    /// <summary>
    /// The chooser: four round ticks, one per task, each with its name and the example of the task it
    /// sets, over the shared background (a full-canvas screen).
    /// </summary>
    public static GameObject TaskChooser()
    {
        var root = Node(ModifyGrownUpScreen.ScreenName, null);
        Stretch(root);
        var s = root.gameObject.AddComponent<ModifyGrownUpScreen>();
        root.gameObject.AddComponent<ExplicitKeyboardNavigation>();
        root.gameObject.AddComponent<TaskChooserKeys>();
        // Dims what lies behind by 35 percent and, as a raycast target, takes the presses that
        // miss the window.
        Picture(Fill("Blocker", root), null, new Color(0, 0, 0, 0.35f), raycast: true);
        var window = Node("Window", root, new Vector2(0, 0), new Vector2(600, 860));
        Sliced(window, "common/popup_panel", new Vector4(80, 80, 80, 80));
        Button("btnClose", window, "common/btn_close", new Vector2(262, 392), new Vector2(88, 88), s, nameof(ModifyGrownUpScreen.onCloseButtonClick));

        var examples = Node("Example", window, new Vector2(0, 220), new Vector2(520, 180));
        Sliced(examples, "common/popup_panel", new Vector4(80, 80, 80, 80)).color = new Color(1, 1, 1, 0.9f);
        // The two example panels lie on the same spot; SetPanel shows one and hides the other. The
        // texts given here last until the screen fills in its own.
        var def = Node("DefaultPanel", examples, Vector2.Zero, new Vector2(500, 160));
        s.DefaultPanel = def.gameObject;
        s.mainDefaultText = Label("mainDefaultText", def, "One, Two, Three, Four", new Vector2(0, 25), new Vector2(460, 60), 34, Color.FromHex("#8052C4"));
        s.mainDefaultText.resizeTextForBestFit = true; s.mainDefaultText.resizeTextMinSize = 16; s.mainDefaultText.resizeTextMaxSize = 34;
        s.childDefaultText = Label("childDefaultText", def, "", new Vector2(0, -30), new Vector2(460, 40), 22, Navy, bold: false);
        s.childDefaultText.resizeTextForBestFit = true; s.childDefaultText.resizeTextMinSize = 12; s.childDefaultText.resizeTextMaxSize = 22;
        var alt = Node("NewPanel", examples, Vector2.Zero, new Vector2(500, 160));
        s.NewPanel = alt.gameObject;
        s.Numbers = Label("Numbers", alt, "5 + 2 =", new Vector2(0, 20), new Vector2(460, 90), 64, Color.FromHex("#8052C4"));
        s.numbersChild = Label("numbersChild", alt, "5 + 2 =", new Vector2(0, -45), new Vector2(460, 36), 22, Navy, bold: false);
        alt.gameObject.SetActive(false);

        var group = window.gameObject.AddComponent<ToggleGroup>();
        // One option must remain chosen: pressing the active toggle again cannot switch it off.
        group.allowSwitchOff = false;
        // Names, handlers, texts and the toggle fields assigned after the loop all go by the same
        // index, and index plus 1 is the stored task type. Reorder them together or a tick will
        // store the wrong task.
        string[] names = { "defaultoption", "add", "sub", "mul" };
        string[] handlers = { nameof(ModifyGrownUpScreen.onDefaultSelect), nameof(ModifyGrownUpScreen.onAddSelect), nameof(ModifyGrownUpScreen.onSubSelect), nameof(ModifyGrownUpScreen.onMulSelect) };
        // Each option is named by its own example, so it reads the same in every language.
        string[] texts = { "One, Two, Three, Four", "5 + 2", "3 - 1", "2 x 3" };
        var toggles = new Toggle[4];
        var labels = new Text[4];
        for (int i = 0; i < 4; i++)
        {
            // Rows are 110 apart and 96 high: y is 40, -70, -180 and -290.
            var t = Node(names[i], window, new Vector2(0, 40 - 110 * i), new Vector2(500, 96));
            Sliced(t, "common/popup_panel", new Vector4(80, 80, 80, 80));
            var bg = t.GetComponent<Image>()!;
            bg.raycastTarget = true;
            var off = Picture("Off", t, "gate/toggle_off", new Vector2(-190, 0), new Vector2(72, 72));
            // Created after "Off" at the same place, so it covers the empty tick. As the toggle's
            // graphic it is shown while the toggle is on.
            var on = Picture("On", t, "gate/toggle_on", new Vector2(-190, 0), new Vector2(72, 72));
            labels[i] = Label("Label", t, texts[i], new Vector2(50, 0), new Vector2(360, 60), 30, Navy, TextAnchor.MiddleLeft);
            labels[i].resizeTextForBestFit = true; labels[i].resizeTextMinSize = 16; labels[i].resizeTextMaxSize = 30;
            var toggle = t.gameObject.AddComponent<Toggle>();
            toggle.targetGraphic = bg;
            toggle.transition = Selectable.Transition.None;
            toggle.graphic = on;
            toggle.group = group;
            // All four start off without raising an event; ModifyGrownUpScreen.OnEnable switches
            // on the stored one.
            toggle.SetIsOnWithoutNotify(false);
            // The toggle is passed as the argument, because the handler must read isOn to tell
            // being chosen from being left.
            toggle.onValueChanged.AddPersistentListener(s, handlers[i], toggle);
            _ = off;
            toggles[i] = toggle;
        }
        s.defaultoption = toggles[0]; s.add = toggles[1]; s.sub = toggles[2]; s.mul = toggles[3];
        s.OptionLabels = labels;
        return root.gameObject;
    }
}
