/*
 * Holds the data of the layout configuration, with no logic of its own: the optional fixed layout,
 * the camera values and the editing settings.
 */
using System.Numerics;
using Siege.Game.Battle;

namespace Vornak.Base;

/// <summary>The layout configuration; every battle uses its fixed layout.</summary>
public partial class LevelLayoutConfigsAssetBase
{
    public FocusCameraSetting focusCameraSetting;
    public EditingSettings editingSettings;
    /// <summary>
    /// Starts empty rather than null, so it can be looped over without a check.
    /// </summary>
    public CameraValues[] cameraValues = [];
    public LevelLayoutAsset? FixedLevelLayoutAssetBase;
    /// <summary>
    /// Rotation of 90 about x, in keeping with Above90Rotation.
    /// </summary>
    public CameraValues cameraValuesDefault = new() { Rotation = new Vector3(90f, 0f, 0f), SizeForOrtho = 10.3f };

    public enum FocusCameraSetting
    {
        Above90Rotation = 0,
    }

    public struct EditingSettings
    {
        public bool CenterObjectsTo1x1UnitGrid;
        public bool SimpleEditingObjectPlacement;
    }

    public struct CameraValues
    {
        public Vector3 Rotation;
        public float SizeForOrtho;
        public Vector3 Pivot;
    }
}
