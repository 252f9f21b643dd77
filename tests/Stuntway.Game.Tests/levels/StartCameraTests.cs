/*
 * Plays the start sequence on a small level written to a temporary file and compares the live main
 * camera, sampled once in each shot, with the StartCameras of the built level. The samples are
 * taken first, in order of game time, and the comparison follows by index, so the shots must come
 * in the order of the file's camera list.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Game.levels;
using Xunit;

namespace Stuntway.Game.Tests.levels;

/// <summary>The start sequence shoots the car from the level's own views, as its file places them.</summary>
public sealed class StartCameraTests
{
    /// <summary>
    /// Holds just the least that ShippedLevelTests asks of coins (20), wings (3), boosters (2) and
    /// nitro (1), with a crowd at the finish.
    /// </summary>
    const string Level = """
        {
          "name": "Camera Test", "group": "ramps",
          "track": { "groundDepth": 40 },
          "pieces": [
            { "type": "start", "length": 30, "cameras": [
                { "at": 20, "offset": -4, "height": 3, "lookAt": 6 },
                { "at": 8, "offset": 10, "height": 5, "lookAt": 6 },
                { "at": 0, "offset": 1, "height": 12, "lookAt": 30 } ] },
            { "type": "straight", "length": 200, "coins": [ { "at": 20, "count": 20, "every": 6 } ], "wings": [ { "at": 40 }, { "at": 80 }, { "at": 120 } ],
              "boosters": [ { "at": 60 }, { "at": 100 } ], "nitro": [ { "at": 140 } ] },
            { "type": "finish", "length": 80, "crowds": [ { "at": 14, "side": "left", "length": 10 } ] }
          ]
        }
        """;

    [Fact]
    public void Each_of_the_three_start_shots_stands_where_the_level_file_puts_its_view_and_looks_the_same_way()
    {
        var file = Path.Combine(Path.GetTempPath(), $"stuntway-cameras-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, Level);
        try
        {
            using var game = new GameFixture(o => o with { LevelFile = file }).Start(GameBuild.GamePlay);
            // The times are moments on the game clock, so each step runs only what is left: 1.5 s
            // from 2.3 to 3.8. ToList makes the game run here, before the level is looked up.
            var views = new[] { 2.3f, 3.8f, 5.3f }.Select(at =>
            {
                game.RunSeconds(at - (float)game.Engine.Clock.GameTime);
                var camera = Camera.Main!;
                return (camera.GameObject.Name, camera.Transform.Position, camera.Transform.Forward);
            }).ToList();
            var level = game.Engine.Scenes.FindComponent<BuiltLevel>(includeInactive: true);
            Assert.True(level != null, string.Join(Environment.NewLine, game.LogTexts));
            for (int i = 0; i < 3; i++)
            {
                var view = level!.StartCameras[i].Transform;
                Assert.Equal($"startCam{i}", views[i].Name);
                // The shots keep to the car, which settles a little on its springs after it is put on the road.
                Assert.True(Vector3.Distance(view.Position, views[i].Position) < 0.6f, $"shot {i} stands at {views[i].Position}, its view at {view.Position}");
                // For unit vectors a dot product of 0.995 allows about 5.7 degrees between the two
                // directions.
                Assert.True(Vector3.Dot(view.Forward, views[i].Forward) > 0.995f, $"shot {i} looks along {views[i].Forward}, its view along {view.Forward}");
            }
        }
        finally { File.Delete(file); }
    }
}
