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
                var transform = PuppetTransformDocument.Read(element);
                if (name.Length == 0 && DefaultPuppetTransform is null) DefaultPuppetTransform = transform;
                else AddRecord(PuppetTransformManager, name, transform, element);
            }
        });
}
