/*
 * Moves the running texts of one format each frame: Update sends a format with useFixedAnim to
 * AnimateLane and the others to AnimateCurves. Both place, fade and scale a label by the time
 * since its startTime. An expired text goes to Delete, which takes it out of the list being
 * walked, so a pass ends at its first removal.
 */
namespace Ulvo.UI;

// How the texts move: along the format's curves, or up or down a lane of fixed length.
public sealed partial class FloatingText
{
    // An earlier text this close to the next one hurries, so that the two separate.
    private const float CrowdedPace = 0.96f;

    private void AnimateCurves(TextFormat format, int id)
    {
        float end = format.CurveEnd;
        float now = Clock.UnscaledTime;
        foreach (TextInstance shown in format.mList)
        {
            float t = now - shown.startTime;
            HeadTopLabel label = shown.label!;
            label.Transform.LocalPosition =
                new Vector3(format.offsetXCurve.Evaluate(t), format.offsetYCurve.Evaluate(t) * shown.direction, 0)
                + format.initOffest;
            label.alpha = format.alphaCurve.Evaluate(t);
            // The floor keeps a curve that starts at 0 from giving the label a scale of zero.
            label.Transform.LocalScale = Vector3.One * Math.Max(format.scaleCurve.Evaluate(t), LabelScale);
            if (t <= end)
                continue;
            // The list has changed under the loop; the later texts wait for the next frame.
            Delete(shown, id);
            return;
        }
    }

    private void AnimateLane(TextFormat format, int id)
    {
        // Dividing by the component's own scale turns the limits into local units: 0 to 0.5 at
        // scale 0.01 becomes a lane from 0 to 50.
        float scale = Transform.LocalScale.y;
        (float lo, float hi) = (yMin / scale, yMax / scale);
        (float from, float to) = format.fixedAnimDir == TextFormat.eFixedAnimDirection.Up ? (lo, hi) : (hi, lo);
        float length = Math.Abs(hi - lo);
        float now = Clock.UnscaledTime;
        List<TextInstance> running = format.mList;
        for (int i = 0; i < running.Count; i++)
        {
            TextInstance shown = running[i];
            HeadTopLabel label = shown.label!;
            float time = fixedAnimTime;
            bool crowded =
                i + 1 < running.Count
                && Math.Abs(label.Transform.LocalPosition.y - running[i + 1].label!.Transform.LocalPosition.y)
                    < format.fontSize;
            if (crowded)
                time *= CrowdedPace;
            // Without this, a text started in this very frame would divide 0 by 0 and get NaN as
            // its height.
            if (time == 0)
                time = float.Epsilon;
            float elapsed = now - shown.startTime;
            float y = Scalar.Lerp(from, to, Scalar.Clamp01(elapsed / time));
            Vector3 offset = format.initOffest;
            if (format.fixedAnimDir == TextFormat.eFixedAnimDirection.Down)
                offset.y -= 0.8f * length;
            label.Transform.LocalPosition = new Vector3(0, y, 0) + offset;
            label.alpha = Scalar.Lerp(1, 0, elapsed / time);
            label.Transform.LocalScale = Vector3.One;
            if (crowded && length > 0 && fixedAnimTime > 0)
            {
                // The start moves back to match the height gained, so the lead survives at normal
                // pace: with 3 seconds, 0.96 elapsed over 2.88 is a third of the lane, which
                // counts as 1 second from now on.
                shown.startTime = now - Math.Abs(y - from) / (length / fixedAnimTime);
                elapsed = now - shown.startTime;
            }
            if (elapsed <= fixedAnimTime)
                continue;
            Delete(shown, id);
            return;
        }
    }
}
