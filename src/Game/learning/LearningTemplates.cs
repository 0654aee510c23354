using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>Registers the templates of the letters, shapes and vehicles screens and their hand hint.</summary>
public static class LearningTemplates
{
    public static void Register(ResourceRegistry r)
    {
        Keep(r, "UIScreens/ABCDModeScreen", ABCDTemplate.Build);
        Keep(r, HandHelp_Gameplay.TemplatePath, HandHintTemplate.Build);
        Keep(r, "UIScreens/ShapesLearningScreen", ShapesTemplate.Build);
        Keep(r, "UIScreens/VehicalModeScreen", VehiclesTemplate.Build);
        // The vehicles' engines come from the clip library.
        r.AddLoader((path, type) =>
            type.IsAssignableFrom(typeof(AudioClip)) && path.StartsWith(VehicalModeScreen.EngineClipFolder, StringComparison.Ordinal)
            && ClipLibrary.Contains(path[VehicalModeScreen.EngineClipFolder.Length..])
                ? ClipLibrary.Get(path[VehicalModeScreen.EngineClipFolder.Length..])
                : null);
    }

    /// <summary>The pooled effects of the learning screens.</summary>
    public static void RegisterParticles(SpawnPool? pool)
    {
        if (pool is null) return;
        var burst = Templates.Effect("shapeSwitch_Common", "common/star", 0.9f, e =>
        {
            e.bursts.Add(new ParticleBurst(0, 14));
            e.startSpeed = new MinMax(220, 420); e.startSize = new MinMax(22, 40); e.startLifetime = new MinMax(0.5f, 0.8f);
            e.spread = 360; e.angularVelocity = new MinMax(-200, 200);
            e.startColor = new MinMaxColor(Color.FromHex("#FFD54F"), Color.FromHex("#FF80AB"));
        });
        pool.AddTemplate(burst);
        burst.SetActive(false);
    }

    /// <summary>A stand-in registered before the scene is built (a test's plain screen) is kept.</summary>
    private static void Keep(ResourceRegistry r, string path, Func<GameObject> build)
    {
        if (!r.HasTemplate(path)) r.RegisterTemplate(path, build);
    }
}

/// <summary>Keyboard selection of a control in a scroll view brings it to the middle of the view.</summary>
internal static class ScrollIntoView
{
    public static void Add(Selectable control, ScrollRect? scroll)
    {
        var s = control.gameObject.AddComponent<SelectScrollObject>();
        s.itemScrollbar = scroll;
        s.ScrollContent = scroll?.content;
        s.isUseExtensionMethod = true;
        s.isHorizontalScroll = scroll is { horizontal: true };
    }
}
