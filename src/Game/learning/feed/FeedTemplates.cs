/*
 * Builds the video feed's object tree in code and registers it, with the two rhymes screens, under
 * resource paths. Register hands the builders over as delegates; BuildFeed assembles the scroll
 * view, pager and button, and calls VideoTile for the one page that ShortVideoScreen copies for
 * each downloaded video. The trees hold structure and wiring only: at run time the pager sizes the
 * pages and LazyLoadVideoPlayer loads and plays their videos.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;
using ToyPhone.Engine.Video;
using static ToyPhone.Game.UiBuild;

namespace ToyPhone.Game;

/// <summary>Registers the templates of the short-video feed, the rhymes list and the rhymes player.</summary>
public static class FeedTemplates
{
    public static void Register(ResourceRegistry r)
    {
        Keep(r, "UIScreens/ShortVideoScreen", BuildFeed);
        Keep(r, "UIScreens/RhymesListScreen", RhymesTemplates.BuildList);
        Keep(r, "UIScreens/RhymesModeScreen", RhymesTemplates.BuildPlayer);
        // The rhyme tiles' pictures come from the rhymes catalogue's packages.
        LazyImageSources.BundleSprite = static (pack, name) => RhymesAssetBundleManager.Instance?.getSpriteFromAssetBundle(pack, name, -1);
    }

    /// <summary>
    /// The first registration of a path wins, so a template already present is not replaced.
    /// </summary>
    private static void Keep(ResourceRegistry r, string path, Func<GameObject> build)
    {
        if (!r.HasTemplate(path)) r.RegisterTemplate(path, build);
    }

    public static readonly Color FeedBackground = Color.FromHex("#1B1C2E");

    /// <summary>The feed: a pager whose viewport is the tiles' visible area, the tile template beside it and a play/pause button.</summary>
    public static GameObject BuildFeed()
    {
        var root = Node("ShortVideoScreen", null);
        Stretch(root);
        var s = root.gameObject.AddComponent<ShortVideoScreen>();
        root.gameObject.AddComponent<ExplicitKeyboardNavigation>();
        Picture(root, null, FeedBackground, raycast: true);

        var scrollT = Fill("Scroll", root);
        var scroll = scrollT.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.vertical = true;
        // With no inertia, leftover drag speed does not compete with the pager's own snap after a
        // release.
        scroll.inertia = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        var viewport = Fill("Viewport", scrollT);
        viewport.gameObject.AddComponent<RectMask2D>();
        Picture(viewport, null, Color.clear, raycast: true);
        var content = Node("Content", viewport);
        // Pinned to the top because the pager stacks pages downwards and sets the height itself: 5
        // videos plus 2 copies in a 960-high viewport give 6720.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        scroll.viewport = viewport;
        scroll.content = content;
        var pager = scrollT.gameObject.AddComponent<ScrollRectPageSwiper>();
        pager.scrollRect = scroll;
        s.VideoContent = content.gameObject;
        s.pager = pager;

        // The template hangs on the root, not in the content, since the pager counts every child
        // of the content as a page. It stays inactive so that it never loads a video; FillVideos
        // activates the copies once their names are set.
        var tile = VideoTile(root, pager, viewport);
        tile.SetActive(false);
        s.CloneVideoPlayer = tile;

        var button = Button("btnPlayPause", root, "common/btn_round_orange", new Vector2(-70, 70), new Vector2(96, 96), s, nameof(ShortVideoScreen.OnPlayPauseButtonClick));
        ((RectTransform)button.transform).Anchor(1, 0);
        s.playPauseButton = button;
        Picture("Icon", button.transform, "learning/feed/icon_pause", Vector2.Zero, new Vector2(60, 60));
        return root.gameObject;
    }

    /// <summary>
    /// A video page: a tap pauses or plays; the video's area, the loading picture, the debug name and
    /// the second player that the brand story plays on. The tile plays while it overlaps <paramref name="visibleArea"/>.
    /// </summary>
    public static GameObject VideoTile(Transform parent, ScrollRectPageSwiper? pager, RectTransform? visibleArea)
    {
        // Only a starting size: LayoutPages gives each page the viewport's size.
        var t = Node("CloneVideoPlayer", parent, Vector2.Zero, new Vector2(640, 960));
        var lazy = t.gameObject.AddComponent<LazyLoadVideoPlayer>();
        var hit = Picture(t, null, Color.FromHex("#101120"), raycast: true);
        var b = t.gameObject.AddComponent<Button>();
        b.targetGraphic = hit;
        b.transition = Selectable.Transition.None;
        b.onClick.AddPersistentListener(lazy, nameof(LazyLoadVideoPlayer.OnPlayPauseButtonClick), t);

        // SetupUI resizes this area later: a frame 96 taller than its default gives 1056 high and
        // 1056 * 630 / 960 = 693 wide.
        var video = Node("VideoPlayer", t, Vector2.Zero, new Vector2(lazy.defaultWidth, lazy.defaultHeight));
        var player = video.gameObject.AddComponent<VideoPlayer>();
        player.playOnAwake = false;
        player.aspectRatio = VideoAspectRatio.FitOutside;
        // Player and image stay off until FillVideos turns them on as the tile comes into view;
        // ReleaseVideo turns them off again.
        player.enabled = false;
        var raw = video.gameObject.AddComponent<RawImage>();
        raw.raycastTarget = false;
        raw.enabled = false;

        // LazyLoadVideoPlayer finds this child by its name, so the two must change together.
        var temp = Fill("tempPlayer", t);
        var story = temp.gameObject.AddComponent<VideoPlayer>();
        story.playOnAwake = false;
        story.aspectRatio = VideoAspectRatio.FitInside;
        temp.gameObject.AddComponent<RawImage>().raycastTarget = false;
        temp.gameObject.SetActive(false);

        var loading = Picture("imgLoading", t, "learning/feed/loading", Vector2.Zero, new Vector2(120, 120));
        loading.gameObject.AddComponent<RotateSelfAnimator>();
        var name = Label("txtVideoName", t, string.Empty, new Vector2(0, 40), new Vector2(600, 40), 22, Color.white);
        ((RectTransform)name.transform).Anchor(0.5f, 0);

        lazy.videoPlayer = player;
        lazy.rawImageObject = raw;
        lazy.imgLoading = loading.gameObject;
        lazy.txtVideoName = name;
        lazy.objScrollRectPageSwiper = pager;
        // While this is null the tile counts as out of view and loads nothing; a null pager only
        // stops the move to the next page at a video's end.
        lazy.visibleArea = visibleArea;
        return t.gameObject;
    }
}
