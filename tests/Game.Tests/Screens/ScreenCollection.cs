/*
 * Shares one ScreenWindow among the test classes naming this collection.
 */
namespace Game.Tests.Screens;

[CollectionDefinition(Name)]
public sealed class ScreenCollection : ICollectionFixture<ScreenWindow>
{
    public const string Name = "screens";
}
