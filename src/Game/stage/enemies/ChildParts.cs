/*
 * Looks up a child by path and acts on it or on its component; a path that finds nothing makes the
 * call do nothing.
 */
using Engine;
using Engine.World;

namespace Game.Stage;

/// <summary>Small lookups on an object's children that the enemy and projectile code repeat.</summary>
internal static class ChildParts
{
    public static void Play(SceneObject owner, string path)
    {
        // Play also activates the child, even one without an effect, while Stop leaves it active.
        if (owner.Find(path) is { } child)
        {
            child.SetActive(true);
            child.Get<ParticleEffect>()?.Play();
        }
    }

    public static void Stop(SceneObject owner, string path) => owner.Find(path)?.Get<ParticleEffect>()?.Stop();

    public static void Show(SceneObject owner, string path, bool on) => owner.Find(path)?.SetActive(on);

    public static void EnableShape(SceneObject owner, string path, bool on)
    {
        if (owner.Find(path)?.Get<HitShape>() is { } shape)
        {
            shape.Enabled = on;
        }
    }
}
