using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>A pool of particle effects taken by template name.</summary>
public interface IParticlePool
{
    /// <summary>An instance of the named effect (a spare or a new copy), or null when the pool has none.</summary>
    Transform? Spawn(string particleName);
}

/// <summary>
/// Links from the shared state and the profiles to subsystems that register themselves when they
/// start: the device facts, the sound manager and the particle pool. Each does nothing (or
/// answers its default) while unset.
/// </summary>
public static class FrameHooks
{
    /// <summary>Whether the device's country has the toy shop; false while unset.</summary>
    public static Func<bool>? IsValidCountryForShop;

    /// <summary>Re-announces the music and sound switches after a child switch.</summary>
    public static Action? AnnounceSoundStates;

    /// <summary>The particle pool "ParticleSpawn", once it has started.</summary>
    public static IParticlePool? ParticlePool;

    /// <summary>The current locale's language code as stored ("EN", "HI", "ZHsi"); "EN" before a locale is loaded.</summary>
    internal static string LocaleCode
    {
        get
        {
            var code = LocaleManager.Instance?.currentLocale?.languageLocale;
            return string.IsNullOrEmpty(code) ? LocaleManager.DefaultCode : code;
        }
    }

    /// <summary>Clears every hook (a fresh start in tests).</summary>
    public static void Reset()
    {
        IsValidCountryForShop = null;
        AnnounceSoundStates = null;
        ParticlePool = null;
    }
}
