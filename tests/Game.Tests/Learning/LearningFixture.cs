using System.Text;
using ToyPhone.Engine;
using ToyPhone.Engine.Content;
using ToyPhone.Game.Tests.Phone;

namespace ToyPhone.Game.Tests.Learning;

/// <summary>The app's scene handed over to the child, with helpers to pick a language and fill the language packs.</summary>
public class LearningFixture : PhoneFixture
{
    public LearningFixture()
    {
        // The letter lists are read a second after start; the tests pick their language themselves.
        Host.Advance(1.1);
        Host.Log.ClearEntries();
    }

    public static CharactersManager Letters => CharactersManager.Instance!;

    /// <summary>Makes the listed language current, with its font, and rebuilds the letter lists as a language change does.</summary>
    public static void UseLanguage(string code)
    {
        var manager = LocaleManager.Instance!;
        var locale = manager.locales.FirstOrDefault(l => string.Equals(l.languageLocale, code, StringComparison.OrdinalIgnoreCase))
            ?? new ToyPhone.Game.Locale { languageLocale = code };
        manager.currentLocale = locale;
        Letters.localeChange(locale);
    }

    /// <summary>Makes an English pack holding pictures (a small SVG each) of the given letters.</summary>
    public static void UseEnglishPictures(params string[] letters)
    {
        var files = letters.Select(l => ("pictures/" + l + ".svg", Encoding.UTF8.GetBytes(
            "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"90\" height=\"80\" viewBox=\"0 0 90 80\"><rect width=\"90\" height=\"80\" fill=\"#FF5A5F\"/></svg>"))).ToList();
        AssetBundleManager.englishLangBundle = PackageFile.Open(PackageFile.Build("sound_en", 1, files), "sound_en");
    }

    public T Open<T>(string screen) where T : Component
    {
        var go = Stack.SpawnUIScreen(screen);
        Host.Step(2);
        return go.GetComponent<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name + " on " + screen);
    }

    /// <summary>Names of the clips started on a source of the given channel's kind.</summary>
    public List<string> Played() => Recorder.Events.Where(e => e.Kind is AudioEventKind.Play or AudioEventKind.OneShot).Select(e => e.Clip).ToList();

    public override void Dispose()
    {
        AssetBundleManager.englishLangBundle = null;
        base.Dispose();
    }
}
