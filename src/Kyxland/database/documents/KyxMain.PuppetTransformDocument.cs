using System.Xml;
using Kyxland.GameData;

namespace Kyxland.Database;

// The puppet transform document: per model, the selection ring, the character controller and the portrait cameras.
public sealed partial class KyxMain
{
    /// <summary>
    /// Reads the transform document into <see cref="PuppetTransformManager"/>; the first record without
    /// a model name becomes <see cref="DefaultPuppetTransform"/>, a second one is filed under the empty name.
    /// </summary>
    public void LoadKyxPuppetTransforms(string file_path) =>
        ReadDocument(file_path, ConfigKey, root =>
        {
            foreach (var element in root.Elements("my:PuppetTransform"))
            {
                var name = element.Text("my:ModelName");
                var transform = ReadPuppetTransform(element);
                if (name.Length == 0 && DefaultPuppetTransform is null) DefaultPuppetTransform = transform;
                else AddRecord(PuppetTransformManager, name, transform, element);
            }
        });

    private static KyxPuppetTransformCfg ReadPuppetTransform(XmlElement element)
    {
        var transform = new KyxPuppetTransformCfg { ring_size = element.Float("my:RingSize") };
        foreach (var child in element.StrictElements())
        {
            switch (child.Name)
            {
                case "my:CharacterController":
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

    private static KyxPuppetTransformCfg.CameraCfg ReadCamera(XmlElement element) => new()
    {
        offset = element.Vector3("my:CameraOffset", required: true),
        rotation = element.Vector3("my:CameraRotation", required: true),
        size = element.Float("my:CameraSize"),
    };
}
