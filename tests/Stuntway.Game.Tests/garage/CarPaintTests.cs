/*
 * Checks which catalogue paint and tyre colour each car wears, for garage cars and for the car
 * driven in a level. Showroom fills a store with the two indices and starts a scene with two
 * garage cars and one driven car; Body and Tyres then reach the renderers through each car's
 * VehicleController. The last test checks the texture coordinates that lay the paint on the body
 * mesh.
 */
using System.Numerics;
using Stuntway.Engine.Core;
using Stuntway.Engine.Rendering;
using Stuntway.Engine.Scenes;
using Stuntway.Engine.Storage;
using Stuntway.Engine.Vehicles;
using Stuntway.Game.flow;
using Stuntway.Game.gameplay;
using Stuntway.Game.garage;
using Stuntway.Game.Tests.gameplay;
using Xunit;

namespace Stuntway.Game.Tests.garage;

/// <summary>The cars' paint and tyre colours: picked by the stored car index when a car first runs, on its own material copies.</summary>
public sealed class CarPaintTests
{
    /// <summary>Two garage cars of one model and a level play car, on a store holding "CarID" and "CarSelect".</summary>
    static GameFixture Showroom(int carId, int carSelect)
    {
        // The store must be filled before the game starts, because the cars read their index from
        // it when they first run.
        var store = new MemorySettingsStore();
        store.SetInt(StoredKeys.CarId, carId);
        store.SetInt(StoredKeys.CarSelect, carSelect);
        var scenes = new SceneRegistry().Add("showroom", _ =>
        {
            // Both garage cars come from the same model, so a material shared between them would
            // show up as one car changing the other's colours.
            CatalogueCars.OnShow(3).Instantiate(new Vector3(-4, 0, 0), Quaternion.Identity).Name = "shownA";
            CatalogueCars.OnShow(3).Instantiate(new Vector3(4, 0, 0), Quaternion.Identity).Name = "shownB";
            CatalogueCars.Drive(new GameObject("driven"), carSelect);
        });
        var game = new GameFixture(scenes: scenes, settings: store).Start("showroom");
        game.Step();
        return game;
    }

    static MeshRenderer Body(GameFixture game, string car) => game.Require(car).RequireComponent<VehicleController>().BodyVisual!.GameObject.RequireComponent<MeshRenderer>();

    static IEnumerable<MeshRenderer> Tyres(GameFixture game, string car) =>
        game.Require(car).RequireComponent<VehicleController>().Wheels.Select(w => w.Visual!.GameObject.RequireComponent<MeshRenderer>());

    [Fact]
    public void The_garage_cars_wear_the_paint_and_tyres_of_CarID_and_the_driven_car_those_of_CarSelect()
    {
        using var game = Showroom(carId: 2, carSelect: 5);
        foreach (var (car, index) in new[] { ("shownA", 2), ("shownB", 2), ("driven", 5) })
        {
            // Same, not Equal: the cars must use the very texture object that the catalogue hands
            // out for the index.
            Assert.Same(CarCatalogue.PaintOf(index), Body(game, car).Material!.GetTexture(Material.MainTex));
            Assert.All(Tyres(game, car), t =>
            {
                // Slot 1 takes the car's tyre colour, while slot 0 keeps one fixed grey whichever
                // car is chosen.
                Assert.Equal(CarCatalogue.Cars[index].Tyre, t.Materials[1].Color);
                Assert.Equal(new Color(0.72f, 0.74f, 0.78f), t.Materials[0].Color);
            });
        }
        // One line for each of the two garage cars; the driven car logs under its own key.
        Assert.Equal(2, game.LogTexts.Count(l => l == "2 carIndex"));
        Assert.Single(game.LogTexts, l => l == "5 CarSelect");
    }

    [Fact]
    public void Each_car_changes_only_its_own_copy_of_the_materials()
    {
        using var game = Showroom(carId: 1, carSelect: 1);
        var a = Body(game, "shownA");
        var b = Body(game, "shownB");
        Assert.NotSame(a.Materials[0], b.Materials[0]);
        // Car A gets paint 7 after both were painted with 1; B would follow if they shared the
        // material.
        a.Material!.SetTexture(Material.MainTex, CarCatalogue.PaintOf(7));
        Assert.Same(CarCatalogue.PaintOf(1), b.Material!.GetTexture(Material.MainTex));
        Tyres(game, "shownA").First().Materials[1].Color = Color.Red;
        // The other wheels of the same car are checked as well, so the copies must be separate for
        // each wheel and not only for each car.
        Assert.All(Tyres(game, "shownA").Skip(1).Concat(Tyres(game, "shownB")), t => Assert.Equal(CarCatalogue.Cars[1].Tyre, t.Materials[1].Color));
    }

    [Fact]
    public void A_stored_index_that_is_no_car_paints_car_0_and_says_so()
    {
        using var game = Showroom(carId: 42, carSelect: 0);
        Assert.Same(CarCatalogue.PaintOf(0), Body(game, "shownA").Material!.GetTexture(Material.MainTex));
        // The message has to name both the key and the bad value, so the wrong setting can be
        // found.
        Assert.Contains(game.LogTexts, l => l.Contains("\"CarID\" 42", StringComparison.Ordinal));
    }

    [Fact]
    public void Level_play_drives_and_paints_the_selected_car_not_the_one_on_show()
    {
        using var g = new GamePlayGame(s =>
        {
            // Different values under the two keys make a mix-up visible: reading CarId here would
            // give car 2.
            s.SetInt(StoredKeys.CarSelect, 5);
            s.SetInt(StoredKeys.CarId, 2);
        }).Open();
        var car = g.Car;
        Assert.Equal(5, g.Controller.playerCar!.RequireComponent<DrivenCar>().CarIndex);
        Assert.Equal(CarCatalogue.SpecOf(5), car.Spec);
        var body = car.BodyVisual!.GameObject.RequireComponent<MeshRenderer>();
        Assert.Same(CarCatalogue.PaintOf(5), body.Material!.GetTexture(Material.MainTex));
        Assert.All(car.Wheels, w => Assert.Equal(CarCatalogue.Cars[5].Tyre, w.Visual!.GameObject.RequireComponent<MeshRenderer>().Materials[1].Color));
    }

    [Fact]
    public void Each_side_paints_from_its_own_quarter_nose_first_and_the_top_from_the_lower_half()
    {
        using var game = Showroom(carId: 0, carSelect: 0);
        var body = Body(game, "driven").Mesh!;
        // The nose is at the lowest Z, so along runs from 0 at the nose to 1 at the tail.
        float nose = body.Bounds.Min.Z, length = body.Bounds.Size.Z;
        for (int i = 0; i < body.Vertices.Length; i++)
        {
            var (p, n, uv) = (body.Vertices[i], body.Normals[i], body.Uvs[i]);
            float along = (p.Z - nose) / length;
            // A normal pointing mostly to -X marks one side, where U follows along. The +X side is
            // mirrored: a vertex a quarter of the length behind the nose has U near 0.25 here and
            // near 0.75 there. Both sides then start at the nose. Normals that point to neither
            // side fall to the last branch.
            if (n.X < -0.7f)
            {
                Assert.InRange(uv.Y, 0f, 0.25f);
                Assert.Equal(along, uv.X, 0.05f);
            }
            else if (n.X > 0.7f)
            {
                Assert.InRange(uv.Y, 0.25f, 0.5f);
                Assert.Equal(1f - along, uv.X, 0.05f);
            }
            else Assert.InRange(uv.Y, 0.5f, 1f);
        }
    }
}
