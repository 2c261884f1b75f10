using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Where no window draws the room (the headless host, tests), collects the world's draw list
/// and drawn poses after each frame the way the window does, and hands them to the scene's recorder.
/// </summary>
public sealed class RecordingPass
{
    private readonly List<DrawItem> _items = new();
    private readonly List<Matrix3x2> _poses = new();
    private readonly Func<int, Matrix3x2> _poseAt;

    public RecordingPass() => _poseAt = i => _poses[i];

    public void AfterFrame(Scene? scene)
    {
        if (scene?.Service<ReplayRecorder>() is not { suspended: false } recorder) return;
        WorldDrawList.Collect(scene, _items);
        _poses.Clear();
        float alpha = scene.physicsAlpha;
        foreach (var item in _items)
        {
            _poses.Add(item.renderer is SpriteRenderer sr ? DrawnPose.Matrix(sr.transform, alpha, sr.flipX, sr.flipY) : Matrix3x2.Identity);
        }
        recorder.Record(scene, _items, _poseAt, scene.screenSize);
    }
}
