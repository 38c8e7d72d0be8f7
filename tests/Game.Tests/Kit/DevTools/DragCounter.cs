using Engine;
using Game.Kit;

namespace Game.Tests.Kit.DevTools;

/// <summary>Receives the slide bar's messages and counts them.</summary>
public sealed class DragCounter : Component
{
    public int Inits { get; private set; }

    public int Drags { get; private set; }

    public void Slidebar_Init(MenuObject_Slidebar bar) => Inits++;

    public void Slidebar_Drag(MenuObject_Slidebar bar) => Drags++;
}
