using System.Numerics;

namespace Kyxland.GameData;

/// <summary>
/// Per-model placement settings: the selection ring, the character controller and the cameras of
/// the 3D portrait views. Shared and read-only.
/// </summary>
public sealed class KyxPuppetTransformCfg
{
    /// <summary>The shape of a puppet's character controller.</summary>
    public sealed class CharacterControllerCfg
    {
        /// <summary>Centre in the model's local space.</summary>
        public Vector3 center;
        /// <summary>Radius; also the puppet's share of the dungeon's contact distance.</summary>
        public float radius;
        /// <summary>Height.</summary>
        public float height;
    }

    /// <summary>A portrait camera placement.</summary>
    public sealed class CameraCfg
    {
        /// <summary>Added to the portrait camera's position.</summary>
        public Vector3 offset;
        /// <summary>Euler angles in degrees applied after the camera's rotation is reset.</summary>
        public Vector3 rotation;
        /// <summary>The camera's orthographic size.</summary>
        public float size;
    }

    /// <summary>Scale of the selection ring under the puppet.</summary>
    public float ring_size;
    /// <summary>The puppet's character controller.</summary>
    public CharacterControllerCfg? character_controller_cfg;
    /// <summary>Portrait camera of the stash view.</summary>
    public CameraCfg? stash_camera_cfg;
    /// <summary>Portrait camera of the face view.</summary>
    public CameraCfg? face_camera_cfg;
    /// <summary>Portrait camera of the tavern's hire view.</summary>
    public CameraCfg? tavern_hire_camera_cfg;
    /// <summary>Portrait camera of the tavern's camp pages.</summary>
    public CameraCfg? tavern_camp_camera_cfg;
    /// <summary>Portrait camera of the tavern's battle-team row.</summary>
    public CameraCfg? tavern_battle_team_cfg;
}
