/*
 * Loads small prefab files through the content library and checks that component types are found
 * by class name and their public fields filled from the JSON. The theory writes one component with
 * one float field and reads it back by reflection; the fact covers a component without fields and
 * the boss's Health. Both depend on the constructor having registered the game's component
 * classes.
 */
using Game.Enemies;
using Platform.Content;
using Tests.Fixtures;

namespace Tests.Enemies;

public sealed class EnemyPrefabFieldTests
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the registration runs before any prefab is
    /// loaded.
    /// </summary>
    public EnemyPrefabFieldTests() => ComponentTypes.Register(Game.GameComponentClasses.All);

    [Theory]
    [InlineData(nameof(caminazombi), nameof(caminazombi.enemySpace), 3f)]
    [InlineData(nameof(villanopega), nameof(villanopega.enemySpace), 3f)]
    [InlineData(nameof(caminasolo), nameof(caminasolo.enemySpace), 2f)]
    [InlineData(nameof(spikesmovimiento), nameof(spikesmovimiento.enemySpace), 2f)]
    [InlineData(nameof(enemigodipara), nameof(enemigodipara.shotingRato), 1.5f)]
    [InlineData(nameof(pegaZombi), nameof(pegaZombi.itemSoundVolume), 0.5f)]
    [InlineData(nameof(inteligente), nameof(inteligente.visonRadius), 4f)]
    [InlineData(nameof(BalaSinErrores), nameof(BalaSinErrores.speedy), 1.25f)]
    public void A_prefab_names_the_component_and_sets_its_fields_inherited_ones_too(string type, string field, float value)
    {
        using var content = new ScratchContent();
        content.Write("prefabs/Foe.json", $"{{'name': 'Foe', 'components': [{{'type': '{type}', '{field}': {value}}}]}}");
        var prefab = content.Library.LoadPrefab("prefabs/Foe.json");
        // Single also fails the test when the prefab holds the component twice or not at all.
        var component = prefab.Template.Components.Single(c => c.GetType().Name == type);
        // GetField finds inherited public fields as well, which the enemySpace cases need.
        // Unboxing to float demands a field of exactly that type.
        Assert.Equal(value, (float)component.GetType().GetField(field)!.GetValue(component)!);
    }

    [Fact]
    public void The_gate_and_the_boss_health_bind_too()
    {
        using var content = new ScratchContent();
        content.Write("prefabs/Gate.json", "{'name': 'Gate', 'components': [{'type': 'disparoSAleVillanos'}, {'type': 'BalaSinErrores', 'Health': 40}]}");
        var template = content.Library.LoadPrefab("prefabs/Gate.json").Template;
        Assert.NotNull(template.Get<disparoSAleVillanos>());
        Assert.Equal(40, template.Get<BalaSinErrores>()!.Health);
    }
}
