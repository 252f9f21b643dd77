using System.Numerics;
using Stuntway.Engine.Rendering;
using Stuntway.Game.art.mesh;

namespace Stuntway.Game.track.kit;

/// <summary>An arch over the road: two posts beside it and a banner across, checkered for the finish.</summary>
public static class GateMesh
{
    public const float Height = 6.5f;

    /// <summary>An arch standing on the road at <paramref name="centre"/>, across the road's <paramref name="heading"/>.</summary>
    public static void Add(MeshBuilder b, Vector3 centre, Quaternion heading, float halfWidth, bool finish, Color post, Color banner, Color second)
    {
        var right = Vector3.Transform(Vector3.UnitX, heading);
        float span = halfWidth + 0.8f;
        foreach (int side in new[] { -1, 1 })
        {
            var foot = centre + right * (side * span);
            MeshKit.Box(b, foot + new Vector3(0, Height / 2f, 0), new Vector3(0.8f, Height + 0.4f, 0.8f), heading, post);
        }
        var top = centre + new Vector3(0, Height, 0);
        MeshKit.Box(b, top + new Vector3(0, 0.7f, 0), new Vector3(span * 2f + 0.8f, 0.3f, 0.5f), heading, post);
        MeshKit.Box(b, top - new Vector3(0, 0.7f, 0), new Vector3(span * 2f + 0.8f, 0.3f, 0.5f), heading, post);
        Banner(b, top, heading, span, finish, banner, second);
    }

    /// <summary>The banner between the bars: squares in two colours for the finish, one colour with a band for the start.</summary>
    static void Banner(MeshBuilder b, Vector3 centre, Quaternion heading, float span, bool finish, Color one, Color two)
    {
        int columns = finish ? (int)MathF.Round(span * 2f / 1.1f) : 1;
        int rows = finish ? 2 : 1;
        float width = span * 2f / columns, height = 1.1f / rows;
        for (int row = 0; row < rows; row++)
            for (int col = 0; col < columns; col++)
            {
                var colour = (row + col) % 2 == 0 ? one : two;
                var at = centre + Vector3.Transform(new Vector3(-span + width * (col + 0.5f), -0.55f + height * (row + 0.5f), 0), heading);
                MeshKit.Box(b, at, new Vector3(width, height, 0.2f), heading, colour);
            }
    }
}
