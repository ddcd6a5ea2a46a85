using System.Globalization;
using System.Text;

namespace Kyxland.GameData;

public sealed partial class KyxShopRuleEx
{
    /// <summary>
    /// The rule of one store slot for one range of equipment levels: item templates with their
    /// weights, and a weight per grade.
    /// </summary>
    public sealed class SlotRule
    {
        private List<KyxEquipment> _cadidatesTypes = new();
        private List<float> _fEquipmentProbability = new();
        private List<float> _fGradeProbability = new();

        /// <summary>Bare equipment records of which only the type and class count.</summary>
        public List<KyxEquipment> CadidatesTypes
        {
            get => _cadidatesTypes;
            set => _cadidatesTypes = value;
        }

        /// <summary>The weight of each template, by position.</summary>
        public List<float> EquipmentProbability
        {
            get => _fEquipmentProbability;
            set => _fEquipmentProbability = value;
        }

        /// <summary>The weight of each grade, position = grade value.</summary>
        public List<float> GradeProbability
        {
            get => _fGradeProbability;
            set => _fGradeProbability = value;
        }

        /// <summary>The templates with their weights and the grade weights, for the log.</summary>
        public override string ToString()
        {
            var text = new StringBuilder();
            text.Append("CandidateTypes count:").Append(_cadidatesTypes.Count).Append("   ");
            for (var i = 0; i < _cadidatesTypes.Count; i++)
            {
                var template = _cadidatesTypes[i];
                text.Append(template.equipment_type).Append("--").Append(template.equipment_class).Append('-');
                if (i < _fEquipmentProbability.Count) text.Append(_fEquipmentProbability[i].ToString(CultureInfo.InvariantCulture));
                text.Append("  ");
            }
            text.Append("\n CandidateGrads:");
            foreach (var weight in _fGradeProbability) text.Append(weight.ToString(CultureInfo.InvariantCulture)).Append("   ");
            return text.ToString();
        }
    }
}
