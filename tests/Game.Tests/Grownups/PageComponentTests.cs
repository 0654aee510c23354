/*
 * Tests small page components on bare objects built in the frame scene, without the grown-ups
 * panel: the staggered entry of blocks, the placing of index buttons, and the size and rebuilding
 * of page texts. Where a component starts work on activation, its object is kept inactive until
 * its fields are filled and then switched on. Host.Advance moves the time, so the checks can look
 * at a state halfway through an animation.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;
using ToyPhone.Game.Tests.Frame;

namespace ToyPhone.Game.Tests.Grownups;

public class PageComponentTests : FrameFixture
{
    /// <summary>
    /// The x of 7 is an arbitrary non-zero mark, which lets a later check show that placing a
    /// button changes its y and leaves x alone.
    /// </summary>
    private static RectTransform Rect(string name, Transform? parent, float y = 0, float h = 100)
    {
        var t = new GameObject(name).transform;
        if (parent is not null) t.SetParent(parent, false);
        t.anchoredPosition = new Vector2(7, y);
        t.sizeDelta = new Vector2(100, h);
        return t;
    }

    [Fact]
    public void Blocks_come_in_one_after_another_an_inactive_one_at_once_and_a_disabled_page_is_ready_again()
    {
        var page = Rect("Page", Scene.MainCanvas.transform);
        // The page is inactive while the list is filled, so the animation starts with all four
        // blocks known.
        page.gameObject.SetActive(false);
        var anim = page.gameObject.AddComponent<SettingCanvasAnimation>();
        for (int i = 0; i < 4; i++)
        {
            var b = Rect("Block" + i, page);
            anim.lstCanvasObects.Add(b.gameObject.AddComponent<CanvasGroup>());
        }
        anim.lstCanvasObects[2].gameObject.SetActive(false);
        var g = anim.lstCanvasObects;

        page.gameObject.SetActive(true);
        Host.Advance(0.05);
        // At 0.05 s the first block is partly faded in while the second has not started, which
        // shows the stagger between them.
        Assert.True(g[0].alpha > 0 && g[0].alpha < 1);
        Assert.Equal(0, g[1].alpha);
        Host.Advance(0.05); // 0.10 s: the second block has begun
        Assert.True(g[1].alpha > 0);
        Assert.Equal(0, g[2].alpha);
        Assert.Equal(0, g[3].alpha);
        Host.Advance(0.1); // 0.20 s: the inactive third is set at once and the fourth has begun with no pause
        Assert.Equal(1, g[2].alpha);
        Assert.Equal(Vector3.One, g[2].transform.localScale);
        Assert.True(g[3].alpha > 0 && g[3].alpha < 0.6f);

        // Switching the page off must put each block back to alpha 0 and scale 0.7, even one that
        // was in mid-animation, so the next activation plays from the start.
        page.gameObject.SetActive(false);
        Assert.All(g, c => { Assert.Equal(0, c.alpha); Assert.Equal(new Vector3(0.7f, 0.7f, 1), c.transform.localScale); });
        page.gameObject.SetActive(true);
        Host.Advance(1);
        Assert.All(g, c => Assert.Equal(1, c.alpha));
    }

    /// <summary>
    /// A button's y is its section's y divided by the content height, times the strip height. In
    /// the first row -600 / 2400 * 400 gives -100; in the second -300 / 1200 * 300 gives -75. A
    /// content height of 0 would make the division meaningless, so the buttons keep their places.
    /// </summary>
    [Theory]
    [InlineData(2400f, 400f, new[] { 0f, -100f, -200f, -300f })]
    [InlineData(1200f, 300f, new[] { 0f, -75f, -150f, -225f })]
    [InlineData(0f, 400f, new[] { 11f, 22f, 33f, 44f })] // no height yet: the index stays where it stands
    public void The_index_buttons_stand_at_the_relative_heights_of_their_sections(float contentHeight, float strip, float[] expected)
    {
        var root = Rect("Page", Scene.MainCanvas.transform);
        root.gameObject.SetActive(false);
        var m = root.gameObject.AddComponent<ScrollPositionManager>();
        m._mainContainer = Rect("Content", root, 0, contentHeight);
        // The step is a quarter of the content height in the first two rows, which spaces the four
        // sections evenly.
        float step = contentHeight == 1200 ? -300 : -600;
        m.section_1 = Rect("S1", m._mainContainer, 0); m.section_2 = Rect("S2", m._mainContainer, step);
        m.section_3 = Rect("S3", m._mainContainer, 2 * step); m.section_4 = Rect("S4", m._mainContainer, 3 * step);
        m.scrollArea_Container = Rect("Strip", root, 0, strip);
        // Starting heights of 11, 22, 33 and 44 match none of the computed ones, so a button that
        // was not moved is easy to tell apart.
        var buttons = Enumerable.Range(1, 4).Select(i => Rect("B" + i, m.scrollArea_Container, 11 * i)).ToArray();
        m.section_1_button = buttons[0]; m.section_2_button = buttons[1]; m.section_3_button = buttons[2]; m.section_4_button = buttons[3];

        root.gameObject.SetActive(true);
        Host.Advance(0.5);
        Assert.Equal(22, buttons[1].anchoredPosition.Y); // placed only once the layout has settled
        Host.Advance(0.2);
        Assert.Equal(expected, buttons.Select(b => b.anchoredPosition.Y));
        Assert.All(buttons, b => Assert.Equal(7, b.anchoredPosition.X));
    }

    /// <summary>
    /// Switching an object off and on runs OnEnable on its components again, so this count shows
    /// how often the text beside it was rebuilt that way.
    /// </summary>
    private sealed class EnableCounter : MonoBehaviour
    {
        public int Enabled;
        protected override void OnEnable() => Enabled++;
    }

    [Theory]
    [InlineData("AR", 40, 40)]
    [InlineData("UR", 40, 40)]
    [InlineData("EN", 24, 30)]
    public void A_page_text_takes_its_size_from_the_script(string code, int size, int max)
    {
        // The locale is assigned directly, before the text is switched on, because the size is
        // checked right after activation with no time passing. The customFontSize flag is likewise
        // set while the object is inactive.
        LocaleManager.Instance!.currentLocale = new ToyPhone.Game.Locale { languageLocale = code };
        var t = Rect("Text", Scene.MainCanvas.transform);
        t.gameObject.SetActive(false);
        var text = t.gameObject.AddComponent<Text>();
        t.gameObject.AddComponent<Setting_PageText>().customFontSize = true;
        t.gameObject.SetActive(true);
        Assert.Equal(size, text.fontSize);
        Assert.Equal(max, text.resizeTextMaxSize);
    }

    [Fact]
    public void A_Hebrew_page_text_is_rebuilt_once_after_a_change_of_language_not_ten_times_a_second()
    {
        var t = Rect("Text", Scene.MainCanvas.transform);
        t.gameObject.AddComponent<Text>();
        t.gameObject.AddComponent<Setting_PageText>();
        var counter = t.gameObject.AddComponent<EnableCounter>();
        Host.Advance(1);
        // The one count comes from adding the counter to an active object; a second of plain
        // running adds none.
        Assert.Equal(1, counter.Enabled);

        LocaleManager.Instance!.initLocale(LocaleManager.Instance.GetLocaleFromCode("IW"));
        // Two seconds would allow about twenty rebuilds at ten a second, so a count of 2 proves
        // that the change of language caused a single one.
        Host.Advance(2);
        Assert.Equal(2, counter.Enabled);
    }
}
