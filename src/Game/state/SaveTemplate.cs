using Engine;

namespace Game.State;

/// <summary>The template's save button holder; saving from it does nothing.</summary>
public sealed class SaveTemplate : Component
{
    public SceneObject? saveObject;

    /// <summary>The object of the text widget that shows the save path.</summary>
    public SceneObject? savePathText;

    public void Save()
    {
    }
}
