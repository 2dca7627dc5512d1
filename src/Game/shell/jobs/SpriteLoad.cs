/*
 * Answers AsyncLoad until the load is done, then gives the sprite to whichever targets are set and
 * activates the object last, so they are updated before it is shown.
 */
using Image = Siege.Engine.UI.Image;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Shell;

namespace ResLoadJobs;

/// <summary>Puts an asynchronously loaded sprite on an image and a sprite renderer, then shows an object.</summary>
public class SpriteLoad : JobQueue.JobBase
{
    public AsyncLoad? asyncLoad;
    public Image? image;
    public SpriteRenderer? spriteRenderer;
    public SceneObject? enableGameObject;

    public override UPDATE_STATUS Update(JobQueue queue)
    {
        if (asyncLoad is { isDone: false })
        {
            return UPDATE_STATUS.AsyncLoad;
        }
        // A missing load or an asset that is not a Sprite gives null, which is still assigned to
        // the targets.
        var sprite = asyncLoad?.asset as Sprite;
        if (image != null)
        {
            image.sprite = sprite;
        }
        if (spriteRenderer != null)
        {
            spriteRenderer.sprite = sprite;
        }
        enableGameObject?.SetActive(true);
        return UPDATE_STATUS.Done;
    }
}
