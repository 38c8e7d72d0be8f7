/*
 * Instantiates four template lists as children of the loader's object, one list per lifecycle
 * callback. OnWake settles ownership: it either finds another loader with loaded set and destroys
 * its own object, or sets its own flag. The later callbacks test that flag and a done flag of
 * their phase, then pass their list and dictionary to LoadTemplates.
 */
using Engine;

namespace Game.Kit;

/// <summary>
/// Copies object templates under its own object, kept across scene loads, in four phases: waking, start,
/// first frame and first fixed step. The first loader of the game's life owns the copies; a loader in a
/// later scene finds it and removes itself.
/// </summary>
public sealed class TovikObjectLoader : Component
{
    public Template?[] awakeTemplates = [];

    public Template?[] startTemplates = [];

    public Template?[] updateTemplates = [];

    public Template?[] fixedUpdateTemplates = [];

    public readonly Dictionary<string, SceneObject> awakeObjects = new(StringComparer.Ordinal);

    public readonly Dictionary<string, SceneObject> startObjects = new(StringComparer.Ordinal);

    public readonly Dictionary<string, SceneObject> updateObjects = new(StringComparer.Ordinal);

    public readonly Dictionary<string, SceneObject> fixedUpdateObjects = new(StringComparer.Ordinal);

    /// <summary>
    /// Stays false on a loader that gave way, which keeps its remaining callbacks from loading
    /// anything before it is gone.
    /// </summary>
    public bool loaded;

    private bool awakeDone;
    private bool startDone;
    private bool updateDone;
    private bool fixedUpdateDone;

    protected override void OnWake()
    {
        foreach (var other in Scene.FindAll<TovikObjectLoader>())
        {
            if (other != this && other.loaded)
            {
                Object.Destroy();
                return;
            }
        }

        loaded = true;
        if (!awakeDone)
        {
            // Set before loading, so a phase that throws halfway is not tried again on the next
            // call.
            awakeDone = true;
            LoadTemplates(awakeTemplates, awakeObjects);
        }
    }

    protected override void OnStart()
    {
        if (loaded && !startDone)
        {
            startDone = true;
            LoadTemplates(startTemplates, startObjects);
        }
    }

    protected override void OnFrame()
    {
        if (loaded && !updateDone)
        {
            updateDone = true;
            LoadTemplates(updateTemplates, updateObjects);
        }
    }

    protected override void OnFixedStep()
    {
        if (loaded && !fixedUpdateDone)
        {
            fixedUpdateDone = true;
            LoadTemplates(fixedUpdateTemplates, fixedUpdateObjects);
        }
    }

    public void LoadTemplates(IReadOnlyList<Template?> templates, Dictionary<string, SceneObject> objects)
    {
        ArgumentNullException.ThrowIfNull(templates);
        ArgumentNullException.ThrowIfNull(objects);
        Object.KeepAcrossScenes();
        foreach (var template in templates)
        {
            // The template name is the key within one phase: a second template of that name is
            // skipped, but the same name in another phase's dictionary gets its own copy.
            if (template is null || objects.ContainsKey(template.Name))
            {
                continue;
            }

            // A failed copy leaves no entry, so a later call with the same dictionary would try it
            // again.
            if (Scene.Instantiate(template, Object, template.Name) is { } copy)
            {
                objects[template.Name] = copy;
            }
        }
    }
}
