using Roamer.Engine.Core;
using Roamer.Engine.Scenes;
using Roamer.Engine.UI;

namespace Roamer.Game.Shell.Loading;

/// <summary>On click, opens a web address or loads a scene by name.</summary>
public sealed class OnClickLoadSomething : Behaviour, IUIPointerHandler
{
    public ResourceType ResourceTypeToLoad;

    /// <summary>The scene name or the web address.</summary>
    public string ResourceToLoad = string.Empty;

    public enum ResourceType
    {
        Scene = 0,
        Web = 1,
    }

    void IUIPointerHandler.OnPointerClick(UIPointerEvent e) => OnClick();

    public void OnClick()
    {
        switch (ResourceTypeToLoad)
        {
            case ResourceType.Web:
                // The desktop opener only takes known schemes.
                Application.OpenURL(ResourceToLoad);
                break;
            case ResourceType.Scene:
                try
                {
                    SceneManager.LoadScene(ResourceToLoad);
                }
                catch (ArgumentException ex)
                {
                    Log.Error($"OnClickLoadSomething: {ex.Message}");
                }

                break;
        }
    }
}
