/*
 * Checks what the tween methods write to their targets: rotation, position, alpha, colour, field
 * of view and a plain number behind a getter and setter. Each test sets a known start, steps the
 * fixture's host by quarter-second frames and compares the value part way or at the end. Rotations
 * are compared through AngleBetween, since Euler angles can differ for the same rotation.
 */
using System.Numerics;
using Convoy.Engine.Mathematics;
using Convoy.Engine.Rendering;
using Convoy.Engine.Tweening;
using Convoy.Engine.Ui;
using Color = Convoy.Engine.Mathematics.Color;

namespace Convoy.Engine.Tests.Tweening;

public class TweenTargetTests
{
    /// <summary>
    /// Gives the angle in degrees as twice the arc cosine of the dot product. Abs is needed because
    /// q and −q are the same rotation, and Min because rounding can lift the dot product above 1,
    /// where Acos returns NaN.
    /// </summary>
    static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * 180f / MathF.PI;

    [Fact]
    public void RotateTo_TurnsTheShortWay_From350To10Degrees()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        t.EulerAngles = new Vector3(0, 350, 0);
        var start = t.Rotation;
        t.RotateTo(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);

        // The short way is 20 degrees, so a linear second turns 5 a frame; the long way of 340
        // would break the 20.01 bound at once.
        float[] expectedYaw = [355, 0, 5, 10];
        foreach (float yaw in expectedYaw)
        {
            f.Host.Step();
            Assert.True(AngleBetween(start, t.Rotation) <= 20.01f);
            Assert.True(AngleBetween(Euler.ToQuaternion(0, yaw, 0), t.Rotation) < 0.01f, $"expected yaw {yaw}, got {t.EulerAngles.Y}");
        }
    }

    [Fact]
    public void RotateTo_WorksOnTheWorldRotation_UnderATurnedParent()
    {
        using var f = new TweenFixture();
        var parent = f.NewTransform("parent");
        parent.EulerAngles = new Vector3(0, 90, 0);
        var child = f.Host.CreateObject("child", parent).Transform;
        child.RotateTo(new Vector3(0, 0, 180), 0.5f);
        f.Host.Step(2);
        // Had the goal been written as a local rotation, the parent's 90-degree turn would still
        // be in the result.
        Assert.True(AngleBetween(Euler.ToQuaternion(0, 0, 180), child.Rotation) < 0.01f);
    }

    [Fact]
    public void FadeTo_ChangesOnlyTheAlpha_AndFromAppliesAtOnce()
    {
        using var f = new TweenFixture();
        var image = f.NewTransform().GameObject.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        image.FadeTo(1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).From(0f);
        // No frame has run and the delay is still ahead, yet the alpha is already 0.
        Assert.Equal(0f, image.Color.A);

        // Two frames use up the delay and the third is a quarter of the fade, so alpha is 0.25.
        f.Host.Step(3);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), image.Color);
    }

    [Fact]
    public void ColorTo_FieldOfViewTo_AndNumberTweens_ReachTheirEnds()
    {
        using var f = new TweenFixture();
        var go = f.NewTransform().GameObject;
        var text = go.AddComponent<Text>();
        var camera = go.AddComponent<Camera>();
        float number = 10;
        text.ColorTo(Color.Red, 0.5f).SetEase(Ease.Linear);
        camera.FieldOfViewTo(64f, 1f).SetEase(Ease.Linear);
        f.Host.Tweens.To(() => number, v => number = v, 20f, 1f).SetEase(Ease.Linear);

        // After one frame the 0.5 s colour tween is half way and the 1 s tweens a quarter: 60 + 4
        // × 0.25 = 61 and 10 + 10 × 0.25 = 12.5.
        f.Host.Step();
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 1f), text.Color);
        Assert.Equal(61f, camera.FieldOfView, 4);
        Assert.Equal(12.5f, number, 4);
        f.Host.Step(3);
        Assert.Equal(Color.Red, text.Color);
        Assert.Equal(64f, camera.FieldOfView, 4);
        Assert.Equal(20f, number, 4);
    }

    [Fact]
    public void Snapping_RoundsToWholeUnits()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        t.MoveTo(new Vector3(10, -10, 3), 1f).SetEase(Ease.Linear).SetSnapping(true);
        f.Host.Step();
        Assert.Equal(new Vector3(2, -2, 1), t.Position); // 2.5, −2.5 and 0.75 rounded to even
    }

    [Fact]
    public void MoveTo_IsWorldSpace_LocalMoveTo_IsParentSpace()
    {
        using var f = new TweenFixture();
        var parent = f.NewTransform("parent");
        parent.Position = new Vector3(10, 0, 0);
        var a = f.Host.CreateObject("a", parent).Transform;
        var b = f.Host.CreateObject("b", parent).Transform;
        a.MoveTo(new Vector3(0, 1, 0), 0.25f);
        b.LocalMoveTo(new Vector3(0, 1, 0), 0.25f);
        f.Host.Step();
        // The parent stands at x 10, so a ends at local x −10, while b keeps local x 0 and ends at
        // world x 10.
        Assert.Equal(new Vector3(0, 1, 0), a.Position);
        Assert.Equal(new Vector3(10, 1, 0), b.Position);
    }
}
