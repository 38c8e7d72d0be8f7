using Game.State;

namespace Game.Server;

/// <summary>Scene names of the start-up road: base names with "_" and the game code appended.</summary>
public static class SceneNames
{
    public static string Full(string baseName) => baseName + "_" + ConstantManager.gcode;

    /// <summary>Loads a scene by its base name.</summary>
    public static void Load(string baseName) => Utils.LoadScene(baseName);
}
