using Engine.World;

namespace Game.Kit;

public sealed partial class TovikSoundManager
{
    /// <summary>A volume fade in progress: each step moves the source's volume by 0.02 / <see cref="time"/> in <see cref="dir"/>.</summary>
    public sealed class Fade
    {
        public Fade(SoundSource source, float v, float d, float t)
        {
            fadeAudio = source;
            targetV = v;
            dir = d;
            time = t;
            (vmin, vmax) = d < 0f ? (v, 1f) : (0f, v);
        }

        public SoundSource fadeAudio;

        public float targetV;

        public float dir;

        public float time;

        public float vmin;

        public float vmax;
    }
}
