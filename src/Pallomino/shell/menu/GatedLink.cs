using Tamberlo.Pallomino.Parental;

namespace Tamberlo.Pallomino;

/// <summary>Every address that leaves the app is opened only after a grown-up has passed the parental gate.</summary>
public static class GatedLink
{
    public static void Open(ParentalAction? gate, string url)
    {
        if (gate is null)
        {
            Debug.LogWarning($"no parental gate in this scene; \"{url}\" was not opened");
            return;
        }
        gate.Show(() => Application.OpenURL(url));
    }
}
