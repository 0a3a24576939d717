/*
 * Adds a parameterless show whose outcome arrives later through the inherited events.
 */
namespace Kestrova.Engine.Platform.Ads;

public interface IAppOpenAd : IFullScreenAd
{
    void Show();
}
