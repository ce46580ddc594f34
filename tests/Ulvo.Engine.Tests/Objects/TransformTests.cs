namespace MotrixEngine.Tests;

public sealed class TransformTests : EngineTest
{
    private readonly Transform _parent = new GameObject("parent").Transform;
    private readonly Transform _child = new GameObject("child").Transform;

    public TransformTests() => _parent.SetLocalPose(new Vector3(10, 0, 0), Quaternion.Euler(0, 90, 0), Vector3.One * 2);

    [Theory]
    [InlineData(true, 0, 1, 1)]
    [InlineData(false, 12, 0, 2)]
    public void Reparenting_keeps_the_world_or_the_local_pose(bool keepWorldPose, float x, float z, float scale)
    {
        _child.Position = Vector3.Forward;
        _child.SetParent(_parent, keepWorldPose);
        Assert.True(_child.Position == new Vector3(x, 0, z), $"{_child.Position}");
        Assert.True(_child.WorldScale == Vector3.One * scale);
        Assert.True(_child.InverseTransformPoint(_child.TransformPoint(Vector3.One)) == Vector3.One);
    }

    [Fact]
    public void Every_move_of_an_ancestor_sets_the_changed_flag()
    {
        _child.SetParent(_parent);
        for (int i = 1; i <= 2; i++)
        {
            _child.HasChanged = false;
            _parent.LocalPosition = Vector3.Up * i;
            Assert.True(_child.HasChanged);
        }
    }

    [Fact]
    public void A_cycle_is_refused()
    {
        _child.SetParent(_parent);
        _parent.SetParent(_child);
        Assert.Null(_parent.Parent);
        Assert.Single(Log.TakeErrors());
    }

    [Fact]
    public void A_scene_load_spares_only_marked_roots()
    {
        _parent.GameObject.SurvivesSceneLoads = true;
        var below = new GameObject("below", _parent);
        SceneGraph.Unload();
        Assert.True(below != null && _child == null);
    }
}
