using Fireline.Platform.Engine;

// The scenes know this component by its all-lower-case name.
#pragma warning disable CS8981

namespace Fireline.Game.Menus;

/// <summary>Opens and closes the privacy text.</summary>
public sealed class privacypolicy : Component
{
    public SceneObject? scrollview;
    public SceneObject? crossbt;
    public SceneObject? privacyButton;

    public void OnPrivacyButtonClicked()
    {
        scrollview?.SetActive(true);
        crossbt?.SetActive(true);
        privacyButton?.SetActive(false);
    }

    public void OnExitButtonClicked()
    {
        scrollview?.SetActive(false);
        crossbt?.SetActive(false);
        privacyButton?.SetActive(true);
    }
}
