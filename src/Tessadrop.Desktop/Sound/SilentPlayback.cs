namespace Tessadrop.Desktop.Sound;

/// <summary>
/// What a source does when nothing can be heard (no sound device, or a clip without playable data): its
/// position runs on with the frame time and a clip that does not loop ends on time, so the game behaves the same
/// with and without sound. One-shots are dropped.
/// </summary>
public static class SilentPlayback
{
    public static void Step(AudioSource s, float deltaTime)
    {
        if (!s.IsPlaying || s.Clip is null)
        {
            return;
        }

        s.Time += deltaTime * s.Pitch;
        float length = s.Clip.Length;
        if (length > 0 && s.Time >= length)
        {
            if (s.Loop)
            {
                s.Time %= length;
            }
            else
            {
                s.MarkFinished();
            }
        }
    }
}
