namespace Platform.Animation;

/// <summary>A clip resolved against one animator's model: the pose channel of each curve and the receivers of each event.</summary>
internal sealed class ClipBinding
{
    public ClipBinding(AnimationClip clip, ClipCurve[] curves, int[] channels, EventReceiver[][] receivers)
    {
        Clip = clip;
        Curves = curves;
        Channels = channels;
        Receivers = receivers;
    }

    public AnimationClip Clip { get; }

    public ClipCurve[] Curves { get; }

    /// <summary>For each curve, its channel in the animator's pose.</summary>
    public int[] Channels { get; }

    /// <summary>For each event of <see cref="AnimationClip.EventsByTime"/>, the components whose method it calls.</summary>
    public EventReceiver[][] Receivers { get; }
}
