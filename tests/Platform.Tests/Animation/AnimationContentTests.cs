/*
 * Checks how JSON text becomes clips, controllers and override controllers, and how mistakes in it
 * are reported. Most tests parse the two good texts below or an edited copy of them, with clips
 * served from memory; one writes real files and plays them on a figure. Mistakes visible in the
 * text fail while reading, whereas a missing part or event method fails when the controller is
 * bound to a figure. Errors from content with a source path start with the file, then the field's
 * path in the JSON.
 */
using Platform.Content;
using System.Numerics;
using Platform.Animation;
using Platform.Hosting;
using Platform.Scenes;

namespace Platform.Tests.Animation;

public sealed class AnimationContentTests
{
    /// <summary>
    /// These paths are handed to the readers beside the text and come back in SourcePath and error
    /// messages. The readers do not open them here, so no such files need to exist.
    /// </summary>
    private const string ClipFile = "content/Animations/Attack.clip.json";
    private const string ControllerFile = "content/Animations/Fighter.controller.json";
    private const string OverridesFile = "content/Animations/Kicks.overrides.json";

    /// <summary>
    /// The valid clip the bad-clip cases start from. They edit it by exact text replacement, so a
    /// change of spacing or numbers here must be repeated in their find strings. It has no "loop"
    /// key, which reads as not looping.
    /// </summary>
    private const string AttackClip = """
        { "name": "Attack", "length": 0.5,
          "curves": [ { "path": "Body/ArmL", "property": "rotation", "keys": [[0, 0, 0, 0], [0.5, 90, 0, 0]] } ],
          "events": [ { "time": 0.25, "function": "OnAttack" } ] }
        """;

    /// <summary>
    /// The valid controller the bad cases edit. List order matters as well as wording, because the
    /// expected paths hold indexes: Idle is states[0], Run states[1], Attack states[2], Death
    /// states[3], and the Death trigger is parameters[2].
    /// </summary>
    private const string Controller = """
        { "parameters": [ { "name": "Speed", "type": "float", "default": 0.5 }, { "name": "Attack", "type": "bool" },
                          { "name": "Death", "type": "trigger" }, { "name": "Combo", "type": "int", "default": 2 } ],
          "defaultState": "Run",
          "states": [ { "name": "Idle" },
                      { "name": "Run", "clip": "Animations/Run", "speedParameter": "Speed" },
                      { "name": "Attack", "clip": "Animations/Attack", "speed": 1.5, "behaviours": ["RecordingBehaviour"] },
                      { "name": "Death", "clip": "Animations/Death" } ],
          "transitions": [
            { "from": "Run", "to": "Attack", "conditions": [ { "parameter": "Attack", "mode": "if" }, { "parameter": "Combo", "mode": "notEquals", "threshold": 0 } ], "duration": 0.1 },
            { "from": "Attack", "to": "Run", "exitTime": 0.9, "duration": 0.1 },
            { "from": "Any State", "to": "Death", "conditions": [ { "parameter": "Death" } ] } ] }
        """;

    [Fact]
    public void A_clip_file_reads_into_curves_and_events()
    {
        var clip = AnimationClipReader.Parse(AttackClip, ClipFile, "Animations/Attack");

        Assert.Equal("Attack", clip.Name);
        Assert.Equal(0.5f, clip.Length);
        Assert.False(clip.Loop);
        Assert.Equal(ClipFile, clip.SourcePath);
        var curve = Assert.Single(clip.Curves);
        // Curve path, property and key count are compared as one tuple, so a failure shows the
        // three together.
        Assert.Equal(("Body/ArmL", AnimatedProperty.Rotation, 2), (curve.Path, curve.Property, curve.KeyCount));
        Assert.Equal(new Keyframe(0.5f, new Vector3(90f, 0f, 0f)), curve.GetKey(1));
        var e = Assert.Single(clip.Events);
        // The event gives no argument, which is recorded as kind None and not as some default
        // value.
        Assert.Equal((0.25f, "OnAttack", AnimationEventArgumentKind.None), (e.Time, e.FunctionName, e.ArgumentKind));
    }

    [Fact]
    public void A_controller_file_reads_into_parameters_states_and_transitions()
    {
        var controller = ReadController(Controller);

        // The text has no name of its own. "Fighter" is taken from the path handed to the reader.
        Assert.Equal("Fighter", controller.Name);
        Assert.Equal(["Speed", "Attack", "Death", "Combo"], controller.Parameters.Select(p => p.Name));
        Assert.Equal(0.5f, controller.FindParameter("Speed")!.DefaultFloat);
        Assert.Equal(2, controller.FindParameter("Combo")!.DefaultInt);
        // Idle is listed first, so this shows that "defaultState" decides and not the order of the
        // list.
        Assert.Equal("Run", controller.DefaultState!.Name);
        var attack = controller.FindState("Attack")!;
        Assert.Equal(("Attack", 1.5f), (attack.Clip!.Name, attack.Speed));
        Assert.Equal([typeof(RecordingBehaviour)], attack.Behaviours);
        Assert.Equal("Speed", controller.FindState("Run")!.SpeedParameter!.Name);
        // A state may leave out its clip, and the reader then leaves it null instead of failing.
        Assert.Null(controller.FindState("Idle")!.Clip);
        // Only the way back to Run is listed on the state. The transition from "Any State" is kept
        // by the controller in AnyStateTransitions.
        var back = Assert.Single(attack.Transitions);
        // HasExitTime has no key of its own in the text: giving "exitTime" is what turns it on.
        Assert.Equal((true, 0.9f, 0.1f, "Run"), (back.HasExitTime, back.ExitTime, back.Duration, back.Destination.Name));
        var toDeath = Assert.Single(controller.AnyStateTransitions);
        // The Death condition gives no mode, and for this trigger that reads as If.
        Assert.Equal(AnimatorConditionMode.If, Assert.Single(toDeath.Conditions).Mode);
    }

    [Fact]
    public void A_controller_read_from_files_plays_on_a_figure()
    {
        using var host = new HeadlessHost(fixedDeltaTime: 1f / 16f);
        var folder = Directory.CreateTempSubdirectory("genedash-animation");
        try
        {
            // The folder and file names must follow the asset names: "Animations/Attack" is looked
            // for as Animations/Attack.clip.json, and the controller as Fighter.controller.json.
            Directory.CreateDirectory(Path.Combine(folder.FullName, "Animations"));
            File.WriteAllText(Path.Combine(folder.FullName, "Animations/Attack.clip.json"), AttackClip);
            File.WriteAllText(Path.Combine(folder.FullName, "Animations/Fighter.controller.json"), """
                { "parameters": [ { "name": "Attack", "type": "trigger" } ],
                  "states": [ { "name": "Run" }, { "name": "Attack", "clip": "Animations/Attack" } ],
                  "transitions": [ { "from": "Run", "to": "Attack", "conditions": [ { "parameter": "Attack", "mode": "trigger" } ] } ] }
                """);
            // The root must point at the temporary folder before the load, since asset names are
            // resolved beneath it. The controller in turn loads its clip from there.
            host.Engine.ContentRoot = folder.FullName;
            PlatformModules.Install(host.Engine);
            var controller = Assets.Load<AnimatorController>("Animations/Fighter");
            var figure = Figure.Build(controller);

            // There is no "defaultState" here, so play begins in Run, the first state listed, from
            // which the trigger leads to Attack.
            figure.Animator.SetTrigger("Attack");
            // The first step takes the transition, which has no duration. Four more steps of 1/16
            // s bring the clip to 0.25 s, so OnAttack comes on step 5.
            host.Step(5);

            Assert.Equal(["OnAttack@5"], figure.Recorder.Calls);
        }
        finally
        {
            // Runs when an assertion fails too, so no temporary folder is left behind.
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Each case puts one broken transition in place of the first. The cases about state names
    /// carry an exit time, so the rule that a transition needs a condition or an exit time is met
    /// and cannot be the error reported.
    /// </summary>
    [Theory]
    [InlineData("""{ "from": "Run", "to": "Attack", "conditions": [ { "parameter": "Atack", "mode": "if" } ] }""",
        "$.transitions[0].conditions[0].parameter", "no parameter is named \"Atack\"")]
    [InlineData("""{ "from": "Run", "to": "Atack", "exitTime": 1 }""", "$.transitions[0].to", "no state is named \"Atack\"")]
    [InlineData("""{ "from": "Walk", "to": "Attack", "exitTime": 1 }""", "$.transitions[0].from", "no state is named \"Walk\"")]
    [InlineData("""{ "from": "Run", "to": "Attack", "conditions": [ { "parameter": "Speed", "mode": "if" } ] }""",
        "$.transitions[0].conditions[0].mode", "Float parameter (\"Speed\") cannot be tested with If")]
    [InlineData("""{ "from": "Run", "to": "Attack", "conditions": [ { "parameter": "Speed", "mode": "greater" } ] }""",
        "$.transitions[0].conditions[0].threshold", "is missing")]
    [InlineData("""{ "from": "Run", "to": "Attack" }""", "$.transitions[0]", "needs a condition or an exit time")]
    [InlineData("""{ "from": "Run", "to": "Attack", "exitTime": 1, "fade": 0.2 }""", "$.transitions[0].fade", "unknown key")]
    public void A_bad_transition_is_an_error_naming_the_file_and_field(string transition, string path, string problem)
    {
        // The search text must equal the first transition in the good controller character for
        // character. The other two stay in place, so the broken one keeps index 0 in the expected
        // path.
        string json = Controller.Replace("""{ "from": "Run", "to": "Attack", "conditions": [ { "parameter": "Attack", "mode": "if" }, { "parameter": "Combo", "mode": "notEquals", "threshold": 0 } ], "duration": 0.1 }""", transition);

        AssertBadField(Controller, json, ReadController, ControllerFile, path, problem);
    }

    /// <summary>
    /// Each case swaps one piece of text. Renaming Idle to Run is reported at states[1], the second
    /// entry with that name, and "Attack" as speed parameter exists but is a bool, so it fails on
    /// type and not on lookup.
    /// </summary>
    [Theory]
    [InlineData("\"defaultState\": \"Run\"", "\"defaultState\": \"Running\"", "$.defaultState", "no state is named \"Running\"")]
    [InlineData("\"speedParameter\": \"Speed\"", "\"speedParameter\": \"Pace\"", "$.states[1].speedParameter", "no parameter is named \"Pace\"")]
    [InlineData("\"speedParameter\": \"Speed\"", "\"speedParameter\": \"Attack\"", "$.states[1].speedParameter", "must be a float")]
    [InlineData("[\"RecordingBehaviour\"]", "[\"AttackBehavior\"]", "$.states[2].behaviours[0]", "no state behaviour type is named \"AttackBehavior\"")]
    [InlineData("{ \"name\": \"Idle\" }", "{ \"name\": \"Run\" }", "$.states[1].name", "\"Run\" is already listed")]
    [InlineData("\"type\": \"trigger\"", "\"type\": \"signal\"", "$.parameters[2].type", "\"signal\" is not float, int, bool or trigger")]
    [InlineData("\"clip\": \"Animations/Death\"", "\"clip\": \"Animations/Missing\"", "$.states[3].clip", "cannot load the clip \"Animations/Missing\"")]
    public void A_bad_state_or_parameter_is_an_error_naming_the_file_and_field(string find, string replace, string path, string problem)
    {
        string json = Controller.Replace(find, replace);

        AssertBadField(Controller, json, ReadController, ControllerFile, path, problem);
    }

    /// <summary>
    /// Key times must rise strictly and lie within the length: a second key at 0 equals the first,
    /// and 0.7 is beyond 0.5. With length 0 the error names the length and not the key at 0.5, and
    /// a misspelt "length" is reported as an unknown key, not as a missing one.
    /// </summary>
    [Theory]
    [InlineData("\"property\": \"rotation\"", "\"property\": \"turn\"", "$.curves[0].property", "\"turn\" is not position, rotation or scale")]
    [InlineData("[0.5, 90, 0, 0]", "[0, 90, 0, 0]", "$.curves[0].keys[1][0]", "does not come after")]
    [InlineData("[0.5, 90, 0, 0]", "[0.7, 90, 0, 0]", "$.curves[0].keys[1][0]", "lies outside")]
    [InlineData("[0.5, 90, 0, 0]", "[0.5, 90, 0]", "$.curves[0].keys[1]", "must be [time, x, y, z]")]
    [InlineData("\"time\": 0.25", "\"time\": 2", "$.events[0].time", "lies outside")]
    [InlineData("\"function\": \"OnAttack\"", "\"function\": \"\"", "$.events[0].function", "must not be empty")]
    [InlineData("\"length\": 0.5", "\"length\": 0", "$.length", "more than 0")]
    [InlineData("\"length\": 0.5", "\"lenght\": 0.5", "$.lenght", "unknown key")]
    public void A_bad_clip_is_an_error_naming_the_file_and_field(string find, string replace, string path, string problem)
    {
        string json = AttackClip.Replace(find, replace);

        // Parse needs the file and asset names as well, so the lambda fixes them and leaves a
        // function of the text alone.
        AssertBadField(AttackClip, json, edited => AnimationClipReader.Parse(edited, ClipFile, "Animations/Attack"), ClipFile, path, problem);
    }

    [Fact]
    public void An_override_file_maps_base_clip_names_to_replacements_and_refuses_unknown_ones()
    {
        var controller = ReadController(Controller);
        var kick = new AnimationClip("Kick", 1f);
        // The two loaders know one asset each and throw for others, so a reader asking for a wrong
        // name fails the test.
        AnimatorController LoadController(string asset) => asset == "Animations/Fighter" ? controller : throw new FileNotFoundException(asset);
        AnimationClip LoadClip(string asset) => asset == "Animations/Kick" ? kick : throw new FileNotFoundException(asset);

        var overrides = AnimatorOverrideControllerReader.Parse(
            """{ "controller": "Animations/Fighter", "clips": { "Attack": "Animations/Kick" } }""", OverridesFile, "Animations/Kicks", LoadController, LoadClip);
        Assert.Equal("Kicks", overrides.Name);
        Assert.Same(controller, overrides.BaseController);
        // Replacements are found by the name of the base clip. Attack is listed and gives the
        // kick, while Run's clip is not and comes back as the same object.
        Assert.Same(kick, overrides.Resolve(controller.FindState("Attack")!.Clip));
        Assert.Same(controller.FindState("Run")!.Clip, overrides.Resolve(controller.FindState("Run")!.Clip));

        // No clip in the base controller is called "Punch", so the entry could never take effect
        // and is refused at its own key.
        var error = Assert.Throws<ContentException>(() => AnimatorOverrideControllerReader.Parse(
            """{ "controller": "Animations/Fighter", "clips": { "Punch": "Animations/Kick" } }""", OverridesFile, "Animations/Kicks", LoadController, LoadClip));
        Assert.StartsWith($"{OverridesFile}: $.clips.Punch: ", error.Message);
    }

    [Fact]
    public void A_clip_naming_a_part_the_model_lacks_fails_when_bound_naming_the_clip_file_and_curve()
    {
        using var host = new HeadlessHost();
        // The figure has no Body/ArmR. The text itself is valid and parses; the name can only be
        // checked against a figure.
        var clip = AnimationClipReader.Parse(AttackClip.Replace("Body/ArmL", "Body/ArmR"), ClipFile, "Animations/Attack");
        var controller = new AnimatorController("Fighter");
        controller.AddState("Run", Clips.Still("Run"));
        // The broken clip sits in the second state, while play would begin in Run. The error still
        // comes from building, so binding covers states that have not been played yet.
        controller.AddState("Attack", clip);

        var error = Assert.Throws<ContentException>(() => Figure.Build(controller));

        Assert.StartsWith($"{ClipFile}: $.curves[0].path: ", error.Message);
        Assert.Contains("\"Body/ArmR\"", error.Message);
    }

    [Fact]
    public void An_event_naming_a_method_no_component_has_fails_when_a_template_copy_is_enabled()
    {
        using var host = new HeadlessHost();
        var clip = AnimationClipReader.Parse(AttackClip.Replace("OnAttack", "OnStrike"), ClipFile, "Animations/Attack");
        var controller = new AnimatorController("Fighter");
        controller.AddState("Attack", clip);
        var template = Figure.Template();
        // Assigning the controller to the template raises nothing. The event's method is looked up
        // when Instantiate makes an enabled copy, and that is where the error comes.
        template.GetComponent<Animator>()!.Controller = controller;

        var error = Assert.Throws<ContentException>(() => SceneObject.Instantiate(template));

        Assert.StartsWith($"{ClipFile}: $.events[0].function: ", error.Message);
        Assert.Contains("OnStrike", error.Message);
    }

    [Fact]
    public void An_event_whose_argument_no_method_takes_is_missing_its_method()
    {
        using var host = new HeadlessHost();
        var clip = Clips.Still("Attack");
        // The figure does have an OnPower, but it takes a number. With a string argument the
        // lookup accepts a method without parameters or one taking a string, and the message lists
        // these two forms.
        clip.AddEvent(new AnimationEvent(0.1f, "OnPower", "lots"));
        var controller = new AnimatorController("Fighter");
        controller.AddState("Attack", clip);

        var error = Assert.Throws<ContentException>(() => Figure.Build(controller));

        // The clip is built in code, not read from a file, so the check is for the field's path
        // inside the message and not for a file name at its start.
        Assert.Contains("$.events[0].function", error.Message);
        Assert.Contains("OnPower() or (string)", error.Message);
    }

    /// <summary>The edited text differs from the good one, and reading it fails naming the file and the field.</summary>
    private static void AssertBadField(string good, string edited, Func<string, object> read, string file, string path, string problem)
    {
        // If a find text no longer occurs in the good JSON, Replace returns it unchanged. Stopping
        // here shows that the case is out of date, before the missing exception below suggests a
        // fault in the reader.
        Assert.NotEqual(good, edited);

        var error = Assert.Throws<ContentException>(() => read(edited));

        // The colon after the path makes the match exact: an error at $.curves[0].keys[1][0] does
        // not pass for one at $.curves[0].keys[1].
        Assert.StartsWith($"{file}: {path}: ", error.Message);
        Assert.Contains(problem, error.Message);
    }

    /// <summary>
    /// Parses a controller with its clips served from a dictionary, so no disk is touched. An
    /// unknown clip throws FileNotFoundException, which the reader turns into a ContentException
    /// naming the state's "clip" field; the "Animations/Missing" case depends on that. Clips are
    /// made anew on each call, so results share none.
    /// </summary>
    private static AnimatorController ReadController(string json)
    {
        var clips = new Dictionary<string, AnimationClip>
        {
            ["Animations/Run"] = Clips.Still("Run", loop: true),
            ["Animations/Attack"] = AnimationClipReader.Parse(AttackClip, ClipFile, "Animations/Attack"),
            ["Animations/Death"] = Clips.Still("Death"),
        };
        return AnimatorControllerReader.Parse(json, ControllerFile, "Animations/Fighter",
            asset => clips.TryGetValue(asset, out var clip) ? clip : throw new FileNotFoundException($"no clip {asset}"));
    }
}
