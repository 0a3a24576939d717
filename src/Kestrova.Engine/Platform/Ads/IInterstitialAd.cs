/*
 * Adds a show without reward callback; each loaded ad shows at most once.
 */
namespace Kestrova.Engine.Platform.Ads;

public interface IInterstitialAd : IFullScreenAd
{
    void Show();
}
