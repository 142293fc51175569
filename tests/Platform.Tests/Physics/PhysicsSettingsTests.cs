/*
 * Checks how a physics settings asset and a prefab template are turned into layer names, collision
 * rules and body constraints. The settings cases write a JSON file into a temporary content
 * folder, apply it to that folder's engine, and then read the layer table of its physics module.
 * Bad files must fail with the file name and the JSON path of the faulty entry, and must leave the
 * table as it was. The validator is run on the same kind of file to show that it gathers the
 * errors instead of stopping at the first.
 */
using System.Numerics;
using Platform.Content;
using Platform.Hosting;
using Platform.Physics;
using Platform.Scenes;
using Platform.Tests.Content;
using static Platform.Tests.Physics.PhysicsFixture;

namespace Platform.Tests.Physics;

public sealed class PhysicsSettingsTests
{
    /// <summary>
    /// A name's place in 'Layers' is its index: Player is 3, Enemy 4, Finish 5, Obstacle 6 and
    /// CameraVolume 7. The blank entry leaves layer 1 without a name. The tests use these numbers
    /// directly, so moving an entry changes what they ask.
    /// </summary>
    private const string Settings = """
        { 'type': 'Platform.Physics.PhysicsSettings',
          'fields': {
            'Layers': ['Default', '', 'Ignore Raycast', 'Player', 'Enemy', 'Finish', 'Obstacle', 'CameraVolume'],
            'Ignore': [['Enemy', 'Finish']],
            'MeetsOnly': { 'CameraVolume': ['Player'] },
            'KinematicContacts': [['Player', 'Obstacle']] } }
        """;

    /// <summary>
    /// Puts Enemy at 9, Player at 10, Obstacle at 12 and Trigger at 14, the numbers the assertions
    /// below rely on.
    /// </summary>
    private const string GameLayers = "'Layers': ['Default', '', 'Ignore Raycast', '', '', '', '', '', '', 'Enemy', 'Player', '', 'Obstacle', '', 'Trigger']";

    [Fact]
    public void The_settings_name_the_layers_and_set_the_matrix_and_the_kinematic_contacts()
    {
        using var folder = new ContentFolder().Write("Physics.asset.json", Settings);
        PlatformModules.ApplyContentSettings(folder.Engine);
        var layers = PhysicsModule.Of(folder.Engine).Layers;

        Assert.Equal(5, layers.NameToLayer("Finish"));
        Assert.Equal("", layers.LayerToName(1));
        Assert.Equal(-1, layers.NameToLayer("Stand"));
        Assert.False(layers.CanCollide(4, 5));
        Assert.True(layers.CanCollide(3, 5));
        Assert.True(layers.CanCollide(7, 3));
        // MeetsOnly switches CameraVolume off against the layers it doesn't list, itself included,
        // so 7 meets 3 but not 0, 4 or 7.
        Assert.False(layers.CanCollide(7, 0));
        Assert.False(layers.CanCollide(7, 7));
        Assert.False(layers.CanCollide(4, 7));
        // The file lists the pair as Player, Obstacle, which is (3, 6); asking for (6, 3) shows
        // that the order doesn't matter.
        Assert.True(layers.ReportsKinematicContacts(6, 3));
        Assert.False(layers.ReportsKinematicContacts(3, 4));
    }

    [Fact]
    public void An_enemy_inside_the_finish_is_reported_to_nobody_while_the_monster_is()
    {
        using var folder = new ContentFolder().Write("Physics.asset.json", Settings);
        PlatformModules.ApplyContentSettings(folder.Engine);
        var layers = PhysicsModule.Of(folder.Engine).Layers;
        int player = layers.NameToLayer("Player");
        int enemy = layers.NameToLayer("Enemy");
        // The box reaches 2 m from the origin on each axis, so the three balls below start inside
        // it. What separates them is their layer: Enemy and Finish are an ignored pair, Player and
        // Finish are not.
        var finish = Box("finish", Vector3.Zero, new Vector3(4f, 4f, 4f), layers.NameToLayer("Finish"), trigger: true);
        var finishLog = finish.SceneObject.AddComponent<ReportLog>();
        var flung = Ball("enemy", new Vector3(0.5f, 0f, 0f), gravity: false, layer: enemy);
        var enemyLog = flung.SceneObject.AddComponent<ReportLog>();
        var walker = Ball("walker", new Vector3(-0.5f, 0f, 1f), kinematic: true, gravity: false, layer: enemy);
        var walkerLog = walker.SceneObject.AddComponent<ReportLog>();
        var monster = Ball("monster", new Vector3(-0.5f, 0f, -1f), kinematic: true, gravity: false, layer: player);
        var monsterLog = monster.SceneObject.AddComponent<ReportLog>();

        folder.Host.Step(3);

        Assert.Empty(enemyLog.Events);
        Assert.Empty(walkerLog.Events);
        Assert.Equal("trigger enter finish", monsterLog.Events[0]);
        Assert.All(finishLog.Events, e => Assert.EndsWith("monster", e, StringComparison.Ordinal));
        // Assert.All passes on an empty list, so this makes sure the finish did hear the monster.
        Assert.NotEmpty(finishLog.Events);
    }

    [Theory]
    [InlineData("'Ignore': [['Enemy', 'Finnish']]", "$.fields.Ignore[0][1]", "no layer is called \"Finnish\"")]
    [InlineData("'Ignore': [['Enemy']]", "$.fields.Ignore[0]", "a pair of layer names")]
    [InlineData("'MeetsOnly': { 'Triggers': ['Player'] }", "$.fields.MeetsOnly.Triggers", "no layer is called \"Triggers\"")]
    [InlineData("'MeetsOnly': { 'Trigger': ['Player', 'Players'] }", "$.fields.MeetsOnly.Trigger[1]", "no layer is called \"Players\"")]
    [InlineData("'KinematicContacts': [['Player', 'Obstacle'], ['player', 'Enemy']]", "$.fields.KinematicContacts[1][0]", "no layer is called \"player\"")]
    [InlineData("'Layers': ['Default', 'Enemy', 'Enemy']", "$.fields.Layers[2]", "\"Enemy\" like layer 1")]
    [InlineData("'Layers': ['Default', '', 'Water']", "$.fields.Layers[2]", "layer 2 is the engine's \"Ignore Raycast\"")]
    [InlineData("'Layers': ['Ignore Raycast']", "$.fields.Layers[0]", "\"Ignore Raycast\" like layer 2")]
    public void A_bad_layer_name_is_a_content_error_naming_the_file_and_field(string field, string jsonPath, string problem)
    {
        // The rows' names are a game's: the file names them unless the row gives its own list.
        string named = field.StartsWith("'Layers'", StringComparison.Ordinal) ? "" : GameLayers + ", ";
        // With the game's list in front, a row fails only on its own field. A row that brings its
        // own 'Layers' must stand alone, or the file would hold that field twice.
        using var folder = new ContentFolder().Write("Physics.asset.json", $$"""
            { 'type': 'Platform.Physics.PhysicsSettings', 'fields': { {{named}}{{field}} } }
            """);
        var layers = PhysicsModule.Of(folder.Engine).Layers;
        // Named before the settings are applied, so that the end of the test can tell whether a
        // refused file changed anything. The rows with their own 'Layers' list leave index 12 out,
        // and the name must survive them too.
        layers.SetName(12, "Obstacle");

        var error = Assert.Throws<ContentException>(() => PlatformModules.ApplyContentSettings(folder.Engine));

        Assert.Equal("Physics.asset.json", error.File);
        // The path leads to the exact entry: KinematicContacts[1][0] is the first name of the
        // second pair, where "player" fails because of its small p.
        Assert.Equal(jsonPath, error.JsonPath);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        Assert.Equal(12, layers.NameToLayer("Obstacle"));
        Assert.True(layers.CanCollide(9, 10));
    }

    [Fact]
    public void A_name_past_the_last_layer_is_a_content_error_at_its_place_in_the_list()
    {
        // The 32 blanks take up indices 0 to 31, which pushes 'Beyond' to index 32, the first one
        // out of range.
        string names = string.Join(", ", Enumerable.Repeat("''", PhysicsLayers.Count)) + ", 'Beyond'";
        using var folder = new ContentFolder().Write("Physics.asset.json", $$"""
            { 'type': 'Platform.Physics.PhysicsSettings', 'fields': { 'Layers': [{{names}}] } }
            """);

        var error = Assert.Throws<ContentException>(() => PlatformModules.ApplyContentSettings(folder.Engine));

        Assert.Equal("Physics.asset.json", error.File);
        Assert.Equal("$.fields.Layers[32]", error.JsonPath);
        Assert.Contains("layer 32 is outside 0..31", error.Message, StringComparison.Ordinal);
        Assert.Equal(-1, PhysicsModule.Of(folder.Engine).Layers.NameToLayer("Beyond"));
    }

    [Fact]
    public void The_validator_lists_every_bad_name_in_the_settings()
    {
        using var folder = new ContentFolder().Write("Physics.asset.json", """
            { 'type': 'Platform.Physics.PhysicsSettings',
              'fields': { 'Layers': ['Default', 'Enemy'], 'Ignore': [['Enemy', 'Finish']], 'KinematicContacts': [['Player', 'Enemy']] } }
            """);

        var problems = ContentValidator.ValidateAll(folder.Root);

        // Only Default and Enemy are named here, so Finish and Player are the unknown ones. Enemy
        // appears in both pairs and is reported in neither.
        Assert.Equal(["$.fields.Ignore[0][1]", "$.fields.KinematicContacts[0][0]"], problems.Select(p => p.JsonPath));
        Assert.All(problems, p => Assert.Equal("Physics.asset.json", p.File));
    }

    [Fact]
    public void Rotation_constraints_are_authored_in_a_template()
    {
        using var folder = new ContentFolder().Write("Enemy.template.json", """
            { 'version': 1, 'root': { 'components': [
              { 'type': 'Rigidbody', 'fields': { 'Constraints': 'FreezeRotationX, FreezeRotationZ' } } ] } }
            """);

        var body = folder.Library.Load<Rigidbody>("Enemy");

        // The comma-separated names in the template are combined as flags, so both bits must be
        // set and no others.
        Assert.Equal(RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ, body.Constraints);
    }
}
