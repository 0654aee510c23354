/*
 * Exercises the shared GameUIController: its starting state, its contact list, pooled particle
 * effects, conversion of text assets to textures and a few answers read from PlayerPrefs. The
 * contacts come from a table found through Resources, or from a built-in list if that table can't
 * be read. Tests that supply a table therefore do so before they first touch Instance. Failures in
 * these paths are logged and answered with null or a fallback, so many tests check both the result
 * and the log.
 */
using System.Numerics;
using SkiaSharp;
using ToyPhone.Engine;

namespace ToyPhone.Game.Tests;

public sealed class GameUIControllerTests : StorageFixture
{
    /// <summary>
    /// Knows a single effect and returns null for other names. The effect is handed out inactive,
    /// under another parent, off position and at triple scale, so each later check on its placement
    /// proves that SpawnParticles changed something.
    /// </summary>
    private sealed class FakePool : IParticlePool
    {
        public readonly GameObject Root = new("ParticleSpawn");
        /// <summary>
        /// Records names before the lookup, so unknown effects appear here while calls that never
        /// reached the pool don't.
        /// </summary>
        public List<string> Asked { get; } = new();

        public Transform? Spawn(string particleName)
        {
            Asked.Add(particleName);
            if (particleName != "Glow_Star_theme_change") return null;
            var fx = new GameObject(particleName);
            fx.transform.SetParent(Root.transform, false);
            fx.SetActive(false);
            fx.transform.anchoredPosition = new Vector2(40, 50);
            fx.transform.localScale = new Vector3(3, 3, 3);
            return fx.transform;
        }
    }

    [Fact]
    public void The_shared_state_starts_with_its_initial_values()
    {
        var g = GameUIController.Instance;
        Assert.Equal(0, g.IdleTimerForAutoCall);
        Assert.False(g.isAutoCallEnable);
        Assert.Equal(TypeOfCall.None, g.callType);
        Assert.Null(g.selectedContact);
        Assert.Empty(g.lstActiveChatContacts);
        Assert.True(g.isShowDialpadSwipeHelp);
        Assert.True(g.isShowVisibleModeHelp);
        Assert.Equal(1, g.selectedRhymesId);
        Assert.Null(g.selectedSVGName_ColorFill);
        Assert.Equal("", g.editingImageName_ColorFill);
        Assert.Equal(10f, g.delayForStartHelpHint);
        Assert.False(g.IsAboutUsScreen);
        Assert.Equal("", g.ShopUrlToRedirect);
        Assert.Equal(Themes.Regular, GameUIController.ActiveTheme);
        Assert.True(GameUIController.IsMessageForAdultsEnable);
        // State is shared between screens through this object, so repeated reads must give the
        // same one.
        Assert.Same(g, GameUIController.Instance);
    }

    [Fact]
    public void The_contact_list_is_a_new_list_of_the_assets_own_records()
    {
        var g = GameUIController.Instance;
        var asset = g.myContactData!;
        Assert.Equal(
            new[] { "Morrik", "Pellu", "Tovik", "Nimsa", "Mom", "Dad", "Grandma", "Grandpa", "Baby" },
            g.lstAllContacts.Select(c => c.charType.ToString()));
        // The numeric value of charType doubles as the contact's Id, so the two must be changed
        // together.
        Assert.All(g.lstAllContacts, c => Assert.Equal((int)c.charType, c.Id));
        Assert.Equal(4, g.lstAllContacts.Count(c => c.Id < 5));
        Assert.Contains(g.lstAllContacts, c => c.isSupportVideoCall);

        // The list is new but its records are the asset's own: a flag set here shows in the asset,
        // while an added entry leaves the asset at nine.
        g.lstAllContacts[0].isOutgoing = true;
        Assert.True(asset.lstAllContacts[0].isOutgoing);
        g.lstAllContacts.Add(new clsContacts());
        Assert.Equal(9, asset.lstAllContacts.Count);
    }

    [Fact]
    public void The_shipped_contacts_table_is_served_from_the_assets_folder_and_matches_the_built_in_one()
    {
        Assert.NotNull(AssetFolder.Mount(Host.World));
        var g = GameUIController.Instance;
        // Needed because the built-in list would give equal rows: this proves that the table
        // really was found in the folder, and the log check below that it was read without
        // complaint.
        Assert.NotNull(Resources.TryLoad<TextAsset>(ContactsData.ResourcePath));
        static string Row(clsContacts c) => $"{c.Id}|{c.charType}|{c.imgContactName}|{c.isSupportVideoCall}";
        Assert.Equal(ContactsData.BuiltIn().lstAllContacts.Select(Row), g.lstAllContacts.Select(Row));
        Assert.False(LogHas("Contacts:"));
    }

    [Fact]
    public void A_registered_contacts_table_is_used_and_bad_entries_are_skipped()
    {
        // A bad entry costs only itself. "Lion" is no known name, and "3" is refused because
        // charType must be a name and not a number, which leaves Mom alone.
        Host.World.Resources.RegisterAsset(ContactsData.ResourcePath, new TextAsset("Contacts",
            "<ContactsData><Contact Id=\"5\" charType=\"Mom\" isSupportVideoCall=\"true\" /><Contact Id=\"1\" charType=\"Lion\" /><Contact Id=\"2\" charType=\"3\" /></ContactsData>"));
        var g = GameUIController.Instance;
        var only = Assert.Single(g.lstAllContacts);
        Assert.Equal(ContactsType.Mom, only.charType);
        Assert.True(only.isSupportVideoCall);
        Assert.True(LogHas("charType 'Lion'"));
    }

    [Fact]
    public void An_unreadable_contacts_table_falls_back_to_the_built_in_contacts()
    {
        // The element is never closed, so the XML as a whole can't be parsed and all nine built-in
        // contacts return, unlike single bad entries, which are skipped.
        Host.World.Resources.RegisterAsset(ContactsData.ResourcePath, new TextAsset("Contacts", "<Contacts>"));
        Assert.Equal(9, GameUIController.Instance.lstAllContacts.Count);
        Assert.True(LogHas("Contacts: data/Contacts is unreadable"));
    }

    [Fact]
    public void SpawnParticles_places_the_pooled_effect_under_the_parent()
    {
        var g = GameUIController.Instance;
        var parent = new GameObject("MainContent").transform;

        // Has to run before the pool is assigned below, as it covers a request made too early.
        Assert.Null(g.SpawnParticles(parent, "Glow_Star_theme_change", 0));
        Assert.True(LogHas("no particle pool yet"));

        var pool = new FakePool();
        FrameHooks.ParticlePool = pool;
        var fx = g.SpawnParticles(parent, "Glow_Star_theme_change", 0);
        Assert.NotNull(fx);
        Assert.Same(parent, fx.parent);
        Assert.True(fx.gameObject.activeInHierarchy);
        Assert.Equal(Vector3.Zero, Assert.IsType<RectTransform>(fx).anchoredPosition3D);
        Assert.Equal(Vector3.One, fx.localScale);

        Assert.Null(g.SpawnParticles(parent, "NoSuchEffect", 0));
        Assert.True(LogHas("the pool has no 'NoSuchEffect'"));
        Assert.Null(g.SpawnParticles(null, "Glow_Star_theme_change", 0));
        // The null parent is turned away before the pool is asked, so no effect is taken out and
        // left without a place; only two names were recorded.
        Assert.Equal(new[] { "Glow_Star_theme_change", "NoSuchEffect" }, pool.Asked);
    }

    [Fact]
    public void Text_assets_become_textures_and_anything_else_gives_none()
    {
        var g = GameUIController.Instance;

        Assert.Null(g.TextAssetToTextureConverter(null));
        // The line is written for valid input too, ending in False, so it isn't an error report.
        Assert.True(LogHas("TextAssetToTextureConverter:iS Null:True"));

        // The texture takes its size from the SVG, and the centre pixel is sampled to show that
        // the fill was really drawn.
        var svg = g.TextAssetToTextureConverter(new TextAsset("Shape",
            "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"30\" height=\"20\" viewBox=\"0 0 30 20\"><rect width=\"30\" height=\"20\" fill=\"#ff0000\"/></svg>"));
        Assert.True(LogHas("TextAssetToTextureConverter:iS Null:False"));
        Assert.NotNull(svg);
        Assert.Equal((30, 20), (svg.width, svg.height));
        Assert.Equal(new SKColor(255, 0, 0, 255), svg.Pixels.GetPixel(15, 10));

        using var bmp = new SKBitmap(4, 3);
        bmp.Erase(SKColors.Blue);
        using var png = SKImage.FromBitmap(bmp).Encode(SKEncodedImageFormat.Png, 100);
        // The same method accepts encoded raster bytes, here a 4 by 3 PNG.
        var raster = g.TextAssetToTextureConverter(new TextAsset("Pic", png.ToArray()));
        Assert.NotNull(raster);
        Assert.Equal((4, 3), (raster.width, raster.height));

        Assert.Null(g.TextAssetToTextureConverter(new TextAsset("Words", "hello there")));
        // Broken SVG markup must end in null like plain words do, not in an exception.
        Assert.Null(g.TextAssetToTextureConverter(new TextAsset("Broken", "<svg xmlns=\"http://www.w3.org/2000/svg\"><rect")));
        Assert.True(LogHas("'Words' holds no picture"));
    }

    [Fact]
    public void App_wide_answers()
    {
        PlayerPrefs.SetInt("OpenDirectToySection", 5);
        Assert.False(GameUIController.WoodenToyButtonVisibility);
        // Reading WoodenToyButtonVisibility has a side effect: it resets this preference to 0. The
        // default of -1 tells a written 0 from a deleted key, and the repeat below shows that the
        // reset happens on later reads too.
        Assert.Equal(0, PlayerPrefs.GetInt("OpenDirectToySection", -1));
        PlayerPrefs.SetInt("OpenDirectToySection", 5);
        Assert.False(GameUIController.WoodenToyButtonVisibility);
        Assert.Equal(0, PlayerPrefs.GetInt("OpenDirectToySection", -1));

        Assert.False(GameUIController.isSpeechAvailable);
        // Speech needs a stored code equal to the current language, which is EN while none is
        // loaded. The comparison respects case, so the locale "en" set next no longer matches.
        PlayerPrefs.SetString("getDeviceCodeforSpeech", "EN");
        Assert.True(GameUIController.isSpeechAvailable);
        new GameObject("LocaleManager").AddComponent<LocaleManager>().currentLocale = new ToyPhone.Game.Locale { languageLocale = "en" };
        Assert.False(GameUIController.isSpeechAvailable);
    }
}
