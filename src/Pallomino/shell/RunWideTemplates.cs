/*
 * Declares how the long-lived objects are built and lists them in creation order. Each of the
 * three prefabs defined here is a bare object with a single component, while the fade overlay and
 * audio manager come from their own templates.
 */
using Fennick.Analitycs;
using Fennick.Localization;
using Tamberlo.Pallomino.Audio;

namespace Tamberlo;

/// <summary>The objects the splash creates once for the whole run, in this order.</summary>
public static class RunWideTemplates
{
    public static readonly Prefab<LocalizationManager> Localization = new("LocalizationManager",
        parent => new GameObject("LocalizationManager", parent).AddComponent<LocalizationManager>());

    public static readonly Prefab<AnalyticsInstance> Analytics = new("AnalyticsInstance",
        parent => new GameObject("AnalyticsInstance", parent).AddComponent<AnalyticsInstance>());

    public static readonly Prefab<PlayTimeReminder> Reminder = new("PlayTimeReminder",
        parent => new GameObject("PlayTimeReminder", parent).AddComponent<PlayTimeReminder>());

    /// <summary>
    /// Static initializers run in textual order, so this list must stay below the three fields or
    /// it would capture nulls.
    /// </summary>
    public static IReadOnlyList<IPrefab> Initializers { get; } = new IPrefab[]
    {
        FadeOverlayTemplate.Prefab,
        AudioManagerTemplate.Prefab,
        Localization,
        Analytics,
        Reminder,
    };
}
