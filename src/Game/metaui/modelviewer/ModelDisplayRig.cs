using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.MetaUI;

/// <summary>
/// A camera on a pivot looking at one card's model far below the scene; the model spins about the vertical axis
/// at a speed a drag sets and slows along its drag curve.
/// </summary>
public class ModelDisplayRig : Component
{
    public Transform? contentRoot;
    public Transform? cameraPivot;
    public Camera? renderCamera;

    /// <summary>Degrees per second.</summary>
    public float maxRotationVelocity = 720f;

    /// <summary>Drag factor by speed / <see cref="maxRotationVelocity"/>.</summary>
    public AnimationCurve rotationDragCurve = AnimationCurve.Linear(0f, 1f, 1f, 1f);

    /// <summary>Degrees per second squared at factor 1.</summary>
    public float rotationDragStrenght = 360f;

    public float rotationVelocityMultiplier = 1f;
    public float cameraAngleFromGroundPlane = 15f;
    public float rotationVelocity;
    public SceneObject? loadedModel;

    /// <summary>Shows that card's model; a type without a card asset leaves the current one.</summary>
    public void LoadCardModel(GLOBALTYPE modelType)
    {
        var card = ScriptableObjectHandler.GetScriptableObject<CardAsset>(modelType);
        if (card == null)
        {
            return;
        }
        var job = ResLoadJobs.InstantiatePrefab.LoadAndInstantiate(ResLoad.GetObjectPrefabAsync(modelType), contentRoot, Vector3.Zero, Quaternion.Identity, Vector3.One, true, true);
        job.onDone = done =>
        {
            // a template that failed to load leaves the current model and framing
            if (done.instance == null || !IsAlive)
            {
                return;
            }
            if (loadedModel != null)
            {
                SceneObject.Destroy(loadedModel);
            }
            loadedModel = done.instance.sceneObject;
            var stats = card.myBaseStats;
            SetCameraPos(stats?.displayHeight ?? 1f, stats?.displayHeightOffset ?? 0f);
        };
        ResLoadBase._instance?.myJobQueue.AddToQueue(job, false);
    }

    /// <summary>Puts the camera where a height of <paramref name="targetHeight"/> just fills the view.</summary>
    public void SetCameraPos(float targetHeight, float offset)
    {
        if (renderCamera == null || cameraPivot == null)
        {
            return;
        }
        var a = MathF.Tan(renderCamera.fieldOfView * 0.5f * MathF.PI / 180f);
        var h = targetHeight / 2f;
        renderCamera.transform.localPosition = new Vector3(0f, 0f, h / a);
        cameraPivot.localPosition = new Vector3(0f, h + offset, 0f);
        cameraPivot.localRotation = Rotation.Euler(-cameraAngleFromGroundPlane, 0f, 0f);
    }

    /// <summary>From a drag speed in pixels per second; capped at <see cref="maxRotationVelocity"/>.</summary>
    public void SetRotationVelocity(float value)
    {
        var sign = value < 0f ? -1f : 1f;
        rotationVelocity = sign * MathF.Min(maxRotationVelocity, MathF.Abs(value) * rotationVelocityMultiplier);
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (contentRoot != null)
        {
            var euler = contentRoot.localEulerAngles;
            contentRoot.localEulerAngles = new Vector3(euler.X, euler.Y + rotationVelocity * dt, euler.Z);
        }
        var factor = maxRotationVelocity > 0f ? MathF.Abs(rotationVelocity) / maxRotationVelocity : 0f;
        var slowdown = rotationDragCurve.Evaluate(factor) * rotationDragStrenght * dt;
        // towards 0, never past it
        rotationVelocity = MathF.Abs(rotationVelocity) <= slowdown ? 0f : rotationVelocity - MathF.Sign(rotationVelocity) * slowdown;
    }
}
