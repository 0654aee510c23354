/*
 * Builds two UI trees in code, the scrolling rhymes list and the rhymes player, and returns the
 * root object of each without a parent. Both builders stretch a root, add the screen component to
 * it, then create the children, bind their clicks to that component by method name and store the
 * objects it needs in its fields. The list gets one inactive rhyme tile to copy from and two pack
 * tiles placed straight into the scroll content. Objects are told apart by name, so a renamed
 * child must be renamed wherever it is looked up.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;
using static ToyPhone.Game.UiBuild;

namespace ToyPhone.Game;

/// <summary>The rhymes list (rhyme tiles and pack tiles in two columns) and the rhymes player.</summary>
public static class RhymesTemplates
{
    /// <summary>
    /// Serves both as the grid's cell size and as the size of a tile's own node, so the two cannot
    /// drift apart. The widths written inside the tiles (220 for the picture, 250 for the name) are
    /// chosen to fit its 280.
    /// </summary>
    public static readonly Vector2 Cell = new(280, 300);
    public static readonly Color Pink = Color.FromHex("#FF80AB");

    public static GameObject BuildList()
    {
        var root = Node("RhymesListScreen", null);
        Stretch(root);
        var s = root.gameObject.AddComponent<RhymesListScreen>();
        // The backdrop takes raycasts, so a tap that misses the controls stops at this screen
        // instead of reaching what lies behind it.
        Picture(Fill("Backdrop", root), "learning/rhymes/background").raycastTarget = true;

        var scrollT = Fill("Scroll", root);
        // On a stretched rect the offsets are insets: y 20 lifts the bottom edge and y -20 lowers
        // the top edge, leaving 20 units free at both ends.
        scrollT.offsetMin = new Vector2(0, 20);
        scrollT.offsetMax = new Vector2(0, -20);
        // Two columns of 280, a gap of 24 and 20 of padding at either side need 624 units of
        // width.
        var (scroll, content) = VerticalScrollGrid(scrollT, ScrollRect.MovementType.Elastic, Cell, new Vector2(24, 28), 2, new RectOffset(20, 20, 30, 60));
        s.ScrollContentRhymes = content;
        s.scroll = scroll;

        // The template hangs under the root and not under the content, so the grid gives it no
        // cell, and it is inactive so it does not show.
        var clone = RhymeTile(root, s);
        clone.gameObject.SetActive(false);
        s.cloneRhymes = clone;
        foreach (var pack in new[] { "rhymes_pack_1", "rhymes_pack_2" }) PackTile(content, pack, s);

        root.gameObject.AddComponent<ExplicitKeyboardNavigation>();
        var keys = root.gameObject.AddComponent<RuntimeKeyboardNavigation>();
        keys.ScrollContent = content.gameObject;
        keys.ScrollView = scrollT.gameObject;
        // Must equal the column count given to the grid above, or up and down would step to the
        // wrong tile.
        keys.ColumnCount = 2;
        keys.isScrollEnable = true;
        keys.firstSelectableDelay = 1.2f;
        return root.gameObject;
    }

    /// <summary>
    /// The button sits on the outer node and the visible art on its stretched "BG" child, handed
    /// back through bg for the caller to fill. The method name must belong to the target and accept
    /// a Transform, because the tile's own transform is bound as the argument and tells the handler
    /// which tile was tapped.
    /// </summary>
    private static Button Tile(string name, Transform parent, string art, EngineObject target, string method, out RectTransform bg)
    {
        var t = Node(name, parent, Vector2.Zero, Cell);
        // Clear but raycast on: the whole 280 by 300 cell takes the tap, whatever the shape of the
        // art.
        var hit = Picture(t, null, Color.clear, raycast: true);
        var b = t.gameObject.AddComponent<Button>();
        b.targetGraphic = hit;
        b.transition = Selectable.Transition.None;
        b.onClick.AddPersistentListener(target, method, t);
        bg = Fill("BG", t);
        Picture(bg, art);
        return b;
    }

    /// <summary>A rhyme: its picture, its name and the heart.</summary>
    private static RectTransform RhymeTile(Transform parent, RhymesListScreen s)
    {
        var b = Tile("cloneRhymes", parent, "learning/rhymes/tile", s, nameof(RhymesListScreen.OnRhymesItemButtonClick), out var bg);
        // Created without a sprite; the lazy loader on the tile gets this picture as its
        // imgObject.
        var thumb = Picture("imgThumb", bg, null, new Vector2(0, 36), new Vector2(220, 200));
        thumb.preserveAspect = true;
        var lazy = b.gameObject.AddComponent<LazyLoadImages>();
        lazy.imgObject = thumb;
        Label("txtName", bg, string.Empty, new Vector2(0, -112), new Vector2(250, 52), 26);
        var heart = Button("btnFavorite", bg, "learning/rhymes/heart_empty", new Vector2(96, 106), new Vector2(72, 72), s, nameof(RhymesListScreen.OnRhymesFavoriteButtonClick));
        // The full heart lies exactly over the empty one, so showing or hiding this one object
        // switches the state with no change of sprite.
        var full = Picture("imgSelected", heart.transform, "learning/rhymes/heart_full", Vector2.Zero, new Vector2(72, 72));
        full.gameObject.SetActive(false);
        return (RectTransform)b.transform;
    }

    /// <summary>A pack not on the device: its download button, or its percentage while it downloads.</summary>
    private static void PackTile(Transform content, string pack, RhymesListScreen s)
    {
        Tile(pack, content, "learning/rhymes/pack_tile", s, nameof(RhymesListScreen.OnRhymesBundleButtonClick), out var bg);
        var state = Fill("DownloadingContent", bg);
        // Download and Progress share the spot at y -80, so one of them has to be inactive at a
        // time; a new tile starts with Download showing.
        var download = Node("Download", state, new Vector2(0, -80), new Vector2(100, 100));
        Picture(download, "common/btn_round_teal");
        Picture("Icon", download, "learning/rhymes/icon_download", Vector2.Zero, new Vector2(70, 70));
        var progress = Node("Progress", state, new Vector2(0, -80), new Vector2(200, 60));
        Label("txtPercentage", progress, "0%", Vector2.Zero, new Vector2(200, 60), 36);
        progress.gameObject.SetActive(false);
    }

    /// <summary>
    /// The colour completes the sprite path, so "teal" loads "common/btn_round_teal". An empty icon
    /// adds no picture, which the play button uses because it needs two of its own. An icon takes
    /// 60 % of the size: 66 units on a button of 110.
    /// </summary>
    private static Button RoundButton(string name, Transform parent, string colour, string icon, Vector2 position, float size, RhymesModeScreen s, string method)
    {
        var b = Button(name, parent, "common/btn_round_" + colour, position, new Vector2(size, size), s, method);
        if (icon.Length > 0) Picture("Icon", b.transform, icon, Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f));
        return b;
    }

    /// <summary>A two-faced switch button: "imgSelected" while on, "imgDisable" while off.</summary>
    private static Button Switch(string name, Transform parent, string on, string off, Vector2 position, float size, RhymesModeScreen s, string method)
    {
        // Both faces are children of the button, and it starts with the "on" face showing until
        // the screen sets the real state.
        var b = Button(name, parent, "common/btn_round_sun", position, new Vector2(size, size), s, method);
        Picture("imgSelected", b.transform, on, Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f));
        var disabled = Picture("imgDisable", b.transform, off, Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f));
        disabled.gameObject.SetActive(false);
        return b;
    }

    public static GameObject BuildPlayer()
    {
        var root = Node("RhymesModeScreen", null);
        Stretch(root);
        var s = root.gameObject.AddComponent<RhymesModeScreen>();
        root.gameObject.AddComponent<ExplicitKeyboardNavigation>();
        s.musicAudioSource = root.gameObject.AddComponent<AudioSource>();
        s.musicAudioSource.playOnAwake = false;
        Picture(Fill("Backdrop", root), "learning/rhymes/background").raycastTarget = true;

        var frame = Node("Thumbnail", root, new Vector2(0, 270), new Vector2(400, 420));
        Picture(frame, "learning/rhymes/tile");
        s.imgRhymesThumbnail = Picture("imgRhymesThumbnail", frame, null, new Vector2(0, 10), new Vector2(350, 350));
        s.imgRhymesThumbnail.preserveAspect = true;
        s.txtName = Label("txtName", root, string.Empty, new Vector2(0, 10), new Vector2(560, 64), 40);

        var track = Node("ProgressSlider", root, new Vector2(0, -70), new Vector2(480, 26));
        Picture(track, null, Color.FromHex("#FFFFFF"));
        // The fill is as wide as the track and is revealed from 0 to 1 by fillAmount, so 0.25
        // shows 120 of the 480 units.
        var fill = Picture("Fill", track, null, Vector2.Zero, new Vector2(480, 26), Pink);
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0;
        s.ProgressSlider = fill;
        s.txtTimeCurrent = Label("txtTimeCurrent", root, "00:00", new Vector2(-190, -112), new Vector2(120, 40), 28);
        s.txtTimeTotal = Label("txtTimeTotal", root, "00:00", new Vector2(190, -112), new Vector2(120, 40), 28);

        var previous = RoundButton("btnPrevious", root, "purple", "learning/rhymes/icon_previous", new Vector2(-170, -215), 110, s, nameof(RhymesModeScreen.OnPreviousButtonClick));
        var play = RoundButton("btnPlayPause", root, "pink", "", new Vector2(0, -215), 140, s, nameof(RhymesModeScreen.OnPlayPauseButtonClick));
        // Pause shows first and play is hidden; both are 84 wide, the same 60 % of 140 that
        // RoundButton would give.
        Picture("imgPause", play.transform, "learning/feed/icon_pause", Vector2.Zero, new Vector2(84, 84));
        Picture("imgPlay", play.transform, "learning/feed/icon_play", new Vector2(4, 0), new Vector2(84, 84)).gameObject.SetActive(false);
        s.btnPlayPause = play.transform;
        var next = RoundButton("btnNext", root, "purple", "learning/rhymes/icon_next", new Vector2(170, -215), 110, s, nameof(RhymesModeScreen.OnNextButtonClick));

        var favourite = Switch("btnFavorite", root, "learning/rhymes/heart_full", "learning/rhymes/heart_empty", new Vector2(-170, -340), 96, s, nameof(RhymesModeScreen.OnFavoriteButtonClick));
        s.btnFavorite = favourite.transform;
        var shuffle = Switch("btnShuffle", root, "learning/rhymes/icon_shuffle", "learning/rhymes/icon_shuffle", new Vector2(0, -340), 96, s, nameof(RhymesModeScreen.OnShuffleButtonClick));
        // The switched-off shuffle shows its arrows faded.
        shuffle.transform.Find("imgDisable")!.GetComponent<Image>()!.color = new Color(1, 1, 1, 0.35f);
        s.btnShuffle = shuffle.transform;
        var list = RoundButton("btnList", root, "teal", "learning/rhymes/icon_list", new Vector2(170, -340), 96, s, nameof(RhymesModeScreen.OnRhymesListButtonClick));
        // Listed as laid out, row by row from the left: previous, play, next, then favourite,
        // shuffle, list.
        s.keyControls = [previous, play, next, favourite, shuffle, list];
        return root.gameObject;
    }
}
