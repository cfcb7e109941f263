using Brume.Platform.Core;

namespace Brume.Services.Startup;

/// <summary>Shows the brain icon of the <c>Coins</c> currency, or the cookie in the sponsor edition.</summary>
public sealed class CookieChanger : Component
{
    public GameObject? imgBrain;
    public GameObject? imgCookie;

    protected override void Awake()
    {
        bool sponsor = SponsorEdition.IsOn(Engine);
        imgBrain?.SetActive(!sponsor);
        imgCookie?.SetActive(sponsor);
    }
}
