/*
 * Reads the model ids out of the default data tables and checks that each one loads as an enemy
 * template once EnemyArt has registered them.
 */
using Engine;
using Game.Stage;

namespace Game.Tests.Enemies;

public sealed class EnemyTemplateTests
{
    private static readonly string Data = Path.Combine(AppContext.BaseDirectory, "data");

    [Fact]
    public void Every_model_id_the_default_data_names_has_an_enemy_template()
    {
        EnemyArt.Register();
        // Columns count from zero. Column 27 may hold several ids split by semicolons, while
        // column 1 of the named table holds one.
        var models = Column("stage_parts.txt", 27).SelectMany(c => c.Split(';', StringSplitOptions.RemoveEmptyEntries))
            .Concat(Column("stage_parts_named.txt", 1))
            .ToHashSet(StringComparer.Ordinal);
        Assert.NotEmpty(models);
        Assert.All(models, id => Assert.NotNull(Assets.LoadTemplate(ObjectPool.EnemyModelPath(id))));
        // A loader that answered for any id would make the check above worthless.
        Assert.Null(Assets.LoadTemplate(ObjectPool.EnemyModelPath("Unknown")));
    }

    private static IEnumerable<string> Column(string file, int column) =>
        File.ReadAllText(Path.Combine(Data, file)).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(r => r.Split(','))
            .Where(r => r.Length > column)
            .Select(r => r[column]);
}
