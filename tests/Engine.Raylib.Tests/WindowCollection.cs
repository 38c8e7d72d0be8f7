/*
 * Shares a single WindowFixture among the test classes that name this collection.
 */
namespace Engine.Raylib.Tests;

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "window";
}
