namespace Game.Kit;

/// <summary>Where one queued packet lies in a <see cref="PacketQueue"/>'s byte buffer.</summary>
public readonly record struct PacketInfo(int offset, int size);
