using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>Registers the templates of the letters, shapes and vehicles screens and their hand hint.</summary>
public static class LearningTemplates
{
    public static void Register(ResourceRegistry r)
    {
        Keep(r, "UIScreens/ABCDModeScreen", ABCDTemplate.Build);
    }

    /// <summary>A stand-in registered before the scene is built (a test's plain screen) is kept.</summary>
    private static void Keep(ResourceRegistry r, string path, Func<GameObject> build)
    {
        if (!r.HasTemplate(path)) r.RegisterTemplate(path, build);
    }
}
