namespace Tamberlo;

/// <summary>A family of numbered scenes, such as "Vestir1".."Vestir4": one builder, told its level number.</summary>
public static class LevelScenes
{
    public static string Name(string prefix, int level) => prefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Registers prefix + 1 … prefix + <paramref name="count"/>.</summary>
    public static void Register(string prefix, int count, Action<int> build)
    {
        for (var level = 1; level <= count; level++)
        {
            var n = level;
            SceneManager.Register(Name(prefix, n), () => build(n));
        }
    }
}
