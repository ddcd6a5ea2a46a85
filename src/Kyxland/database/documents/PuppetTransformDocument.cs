/*
 * Converts one transform element into a configuration holding the ring size, the character
 * controller and a set of cameras. Each child section builds a fresh object and assigns it to its
 * field, so a repeated section replaces the earlier one and an absent section leaves the field at
 * its initial value. The model name is not read here; the caller takes it from the same element
 * and files the result under it.
 */
using System.Xml;
using Kyxland.GameData;

namespace Kyxland.Database;

/// <summary>Reads the elements of the puppet transform document.</summary>
internal static class PuppetTransformDocument
{
    /// <summary>The transform configuration of the element.</summary>
    public static KyxPuppetTransformCfg Read(XmlElement element)
    {
        var transform = new KyxPuppetTransformCfg { ring_size = element.Float("my:RingSize") };
        foreach (var child in element.StrictElements())
        {
            switch (child.Name)
            {
                case "my:CharacterController":
                    // The centre is requested as required, unlike the radius and height, which use
                    // the ordinary number reader.
                    transform.character_controller_cfg = new KyxPuppetTransformCfg.CharacterControllerCfg
                    {
                        center = child.Vector3("my:Center", required: true),
                        radius = child.Float("my:Radius"),
                        height = child.Float("my:Height"),
                    };
                    break;
                case "my:StashFeatureCameraCfg": transform.stash_camera_cfg = ReadCamera(child); break;
                case "my:FaceCameraCfg": transform.face_camera_cfg = ReadCamera(child); break;
                case "my:TavernCameraCfg": transform.tavern_hire_camera_cfg = ReadCamera(child); break;
                case "my:TavernCampCameraCfg": transform.tavern_camp_camera_cfg = ReadCamera(child); break;
                case "my:TavernBattleTeamCameraCfg": transform.tavern_battle_team_cfg = ReadCamera(child); break;
            }
        }
        return transform;
    }

    /// <summary>
    /// One reader serves all the camera sections, so a change to its attribute names affects each
    /// of them. Offset and rotation are required; the size is not marked so.
    /// </summary>
    private static KyxPuppetTransformCfg.CameraCfg ReadCamera(XmlElement element) => new()
    {
        offset = element.Vector3("my:CameraOffset", required: true),
        rotation = element.Vector3("my:CameraRotation", required: true),
        size = element.Float("my:CameraSize"),
    };
}
