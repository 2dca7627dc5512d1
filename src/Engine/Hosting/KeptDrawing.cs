using Siege.Engine.Rendering;

namespace Siege.Engine.Hosting;

/// <summary>
/// The bookkeeping of one kept picture: the recording of the draws it shows, this frame's recording to compare with
/// it, and how long a drawing that keeps changing goes unrecorded.
/// </summary>
internal sealed class KeptDrawing
{
    /// <summary>The most frames a changing drawing goes unrecorded, and so how long one that stops waits to be kept.</summary>
    private const int MaxFramesUnrecorded = 15;

    private DrawRecording recording = new();
    private DrawRecording keptRecording = new();
    private bool pictureKept;
    private bool holdsDraws;
    private int backoff;
    private int framesUnrecorded;

    /// <summary>This frame's recording, to be filled once <see cref="SkipsRecording"/> said no.</summary>
    public DrawRecording Recording => recording;

    /// <summary>True when a picture is kept and this frame's recording would draw it again.</summary>
    public bool Same => pictureKept && recording.SameAs(keptRecording);

    /// <summary>True on the frames a changing drawing is drawn straight, without a recording.</summary>
    public bool SkipsRecording()
    {
        if (framesUnrecorded == 0)
        {
            holdsDraws = true;
            return false;
        }
        framesUnrecorded--;
        return true;
    }

    /// <summary>Gives both recordings room for <paramref name="vertices"/> vertices of loose triangles in <paramref name="draws"/> draws.</summary>
    public void Reserve(int vertices, int draws)
    {
        recording.Reserve(vertices, draws);
        keptRecording.Reserve(vertices, draws);
    }

    /// <summary>The kept picture was shown for this frame's recording.</summary>
    public void Shown() => backoff = 0;

    /// <summary>This frame's recording was drawn and its picture copied (when <paramref name="copied"/>); it becomes the kept one.</summary>
    public void Kept(bool copied)
    {
        // a first picture copied is compared with the next frame's at once, so a scene still from its first frame
        // shows its copy from the second; a drawing that changed from a kept one, or cannot be copied, backs off
        var first = copied && !pictureKept;
        pictureKept = copied;
        (recording, keptRecording) = (keptRecording, recording);
        backoff = first ? 0 : Math.Min(backoff * 2 + 1, MaxFramesUnrecorded);
        framesUnrecorded = backoff;
    }

    /// <summary>Drops the recordings, so they hold no scene alive and the kept picture is never shown again.</summary>
    public void Forget()
    {
        if (holdsDraws)
        {
            holdsDraws = false;
            pictureKept = false;
            recording.Clear();
            keptRecording.Clear();
            backoff = 0;
            framesUnrecorded = 0;
        }
    }
}
