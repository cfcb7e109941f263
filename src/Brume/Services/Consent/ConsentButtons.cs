using Brume.Platform.Core;

namespace Brume.Services.Consent;

/// <summary>The consent popup's buttons, handed to the scene's consent controller once it exists.</summary>
public sealed class ConsentButtons : Component
{
    public GdprController? Controller;

    public void AcceptAndPlay() => Controller?.AcceptAndPlay_Click();

    public void PrivacyPolicy() => Controller?.PrivacyPolicy_Click();
}
