namespace Fennick.Localization;

/// <summary>A component that fills itself from the current language.</summary>
public interface ILocalized
{
    void SetLocalizedResource();
}
