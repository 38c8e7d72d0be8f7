using Engine;

namespace Game.Items;

/// <summary>The scene the item and shop operations act on: the one the host shows now, or none (tests without a host, start-up).</summary>
internal static class ItemsScene
{
    public static Scene? Active => Scenes.ActiveName.Length == 0 ? null : Scenes.Active;

    public static SceneObject? Find(string path) => Active?.Find(path);
}
