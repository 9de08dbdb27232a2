namespace Quillo.Framework;

/// <summary>The publisher's privacy-settings screen, opened from the settings pop-up.</summary>
public interface IPrivacySettings : IPublisherService
{
    void Show();
}
