/*
 * Tests the scene helpers of VelkUtils: finding an object by its collider, turning an object
 * towards a target, setting only the local z, and turning a picture address into a local path.
 */
using System.Numerics;
using Zarvelo.Engine;

namespace Zarvelo.Game.Tests;

public class SceneHelperTests
{
    private readonly World world = new(new ManualClock(DateTime.Now), GameStatics.Fixtures);

    public SceneHelperTests() => GameStatics.Reset();

    private SceneObject LetterAt(string name, float x, float y)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = new Vector3(x, y, 0);
        o.AddComponent<CircleCollider>().Radius = 0.4f;
        return o;
    }

    [Fact]
    public void The_object_under_a_point_is_found_by_its_collider()
    {
        LetterAt("A", 0, 0);
        var b = LetterAt("B", 2, 0);

        // The point lies about 0.22 from B's centre, inside the radius of 0.4. The point (1, 0) is
        // 1 away from both letters and hits neither.
        Assert.Same(b, VelkUtils.FindObjectByPosition(world, new Vector2(2.1f, 0.2f)));
        Assert.Null(VelkUtils.FindObjectByPosition(world, new Vector2(1f, 0f)));
    }

    /// <summary>
    /// Rotation grows counter-clockwise from the up axis, so a target to the right needs -90. The
    /// angle argument is added on top: -90 + 90 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 0f)]
    [InlineData(5f, 0f, 0f, -90f)]
    [InlineData(-5f, 0f, 0f, 90f)]
    [InlineData(5f, 0f, 90f, 0f)]
    public void LookAt2D_points_the_up_axis_at_the_target(float tx, float ty, float angle, float expected)
    {
        var arrow = world.CreateObject("Arrow");
        // Standing away from the origin shows that the direction is measured from the arrow and
        // not from the world's zero point.
        arrow.Transform.Position = new Vector3(1, 1, 0);

        arrow.Transform.LookAt2D(new Vector3(1 + tx, 1 + ty, 0), angle);

        Assert.Equal(expected, arrow.Transform.Rotation, 3);
    }

    [Fact]
    public void SetLocalZ_keeps_x_and_y()
    {
        var o = world.CreateObject("O");
        o.Transform.LocalPosition = new Vector3(3, 4, 5);

        o.Transform.SetLocalZ(-1);

        Assert.Equal(new Vector3(3, 4, -1), o.Transform.LocalPosition);
    }

    /// <summary>
    /// The query is dropped, and "../" steps are resolved before the last segment is taken. An
    /// encoded slash stays encoded, so "..%2F..%2Fprefs.db" is one odd file name and not a path
    /// that climbs.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1/pictures/avatar.jpg?size=100", "avatar.jpg")]
    [InlineData("http://127.0.0.1/a/..%2F..%2Fprefs.db", "..%2F..%2Fprefs.db")]
    [InlineData("http://127.0.0.1/a/b/../../me.png", "me.png")]
    public void Local_paths_stay_one_file_inside_the_data_folder(string url, string fileName)
    {
        VelkUtils.PersistentDataPath = "/data/zarvelo";

        var path = VelkUtils.GetLocalPath(url);

        Assert.Equal("/data/zarvelo/" + fileName, path);
        Assert.Equal("/data/zarvelo", Path.GetDirectoryName(path));
    }
}
