namespace Engine.Tests.World;

/// <summary>Writes every trigger hook its object receives into a shared list, as "receiver+other" or "receiver-other".</summary>
internal sealed class TriggerLog : Component
{
    public List<string> Lines { get; set; } = [];

    protected internal override void OnTriggerEntered(Component other) =>
        Lines.Add($"{Clock.Frame}:{Object.Name}+{other.Object.Name}");

    protected internal override void OnTriggerLeft(Component other) =>
        Lines.Add($"{Clock.Frame}:{Object.Name}-{other.Object.Name}");
}
