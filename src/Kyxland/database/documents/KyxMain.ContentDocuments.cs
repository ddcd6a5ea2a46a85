/*
 * Turns the content documents into entries of shared holders such as KyxTavern, KyxHowTo, KyxTexts
 * and KyxStoryManager. Most loaders pass ReadDocument a callback that walks the root's children,
 * picks the elements it knows by name and passes over the rest. The loaders differ on repeats:
 * synopses and helms keep the first entry, hires pile up, and tutorials, pages and stories go
 * through AddRefused together with their source element. Tutorials and message-box texts take
 * their meaning from their position, so document order matters there. The hint loader parses
 * nothing itself and only checks presence and rewraps failures.
 */
using System.Xml;
using Kyxland.Engine;
using Kyxland.GameData;

namespace Kyxland.Database;

// The content documents: tavern, helm set-ups, how-to pages and tutorials, texts, stories, and the
// tutorial hints, which have a reader of their own.
public sealed partial class KyxMain
{
    /// <summary>Reads the tavern document into <see cref="KyxTavern"/>.</summary>
    public void LoadKyxTavern(string file_path) =>
        ReadDocument(file_path, ConfigKey, root =>
        {
            var tavern = KyxTavern.Instance;
            foreach (var child in root.Elements())
            {
                switch (child.Name)
                {
                    case "my:Synopsis":
                        var synopsis = new HeroSynopsis { puppet_id = child.Text("my:PuppetID") };
                        // The break leaves the switch, not the loop: a synopsis with an empty or
                        // already known id is skipped and the next child is read, so the first
                        // synopsis of an id stays.
                        if (synopsis.puppet_id.Length == 0 || tavern.HeroSynopsisManager.ContainsKey(synopsis.puppet_id)) break;
                        synopsis.expert_skill_id = child.Text("my:Skill");
                        DocumentRead.AppendNodeTexts(child, "my:Intro", synopsis.puppet_intro);
                        tavern.HeroSynopsisManager.Add(synopsis.puppet_id, synopsis);
                        break;
                    case "my:Hire":
                        var id = child.Text("my:PuppetID");
                        if (id.Length == 0) break;
                        // Hires form a list and are not checked for repeats, so two entries with
                        // the same id both stay, in document order.
                        tavern.HeroHireManager.Add(new HeroHire
                        {
                            puppet_id = id,
                            hire_cost = child.Int("my:Cost"),
                            hire_crystal = child.Int("my:CostCrystal"),
                            default_level = child.Int("my:Level"),
                            unlock_group = child.Text("my:UnlockEnemyGroup"),
                        });
                        break;
                    case "my:Default":
                        // The three slots are assigned without an emptiness check, and a second
                        // "my:Default" replaces all three.
                        tavern.DefaultHeros[0] = child.Text("my:Hero1");
                        tavern.DefaultHeros[1] = child.Text("my:Hero2");
                        tavern.DefaultHeros[2] = child.Text("my:Hero3");
                        break;
                }
            }
        });

    /// <summary>Reads the helm document into <see cref="KyxHelmConfigManager"/>; the first entry of a helm name wins.</summary>
    public void LoadKyxHelmConfig(string file_path) =>
        ReadDocument(file_path, ConfigKey, root =>
        {
            foreach (var element in root.Elements("my:HideConfig"))
            {
                var helm = new KyxHelmConfig { helm_model_name = element.Text("my:HelmModelName") };
                // Skipping here keeps the Add below from throwing on a repeated key and leaves out
                // helms without a name.
                if (helm.helm_model_name.Length == 0 || KyxHelmConfigManager.ContainsKey(helm.helm_model_name)) continue;
                // All four flags are set again for each parts element, so the last one decides;
                // with none, the helm keeps the flags it was constructed with.
                foreach (var parts in element.Elements("my:PartsConfig"))
                {
                    helm.draw_ears = parts.Bool("my:ears");
                    helm.draw_hair = parts.Bool("my:hair");
                    helm.draw_nose = parts.Bool("my:nose");
                    helm.draw_beard = parts.Bool("my:beard");
                }
                KyxHelmConfigManager.Add(helm.helm_model_name, helm);
            }
        });

    /// <summary>Reads the how-to document into <see cref="KyxHowTo"/>: the new-game story, the tutorials and the how-to pages.</summary>
    public void LoadKyxHowTo(string file_path) =>
        ReadDocument(file_path, ConfigKey, root =>
        {
            var howTo = KyxHowTo.Instance;
            foreach (var child in root.Elements())
            {
                switch (child.Name)
                {
                    case "my:Tutorial":
                        howTo.NewGameStory = child.Text("my:NewGameStory");
                        // The tutorial type comes from position alone: the first element is type
                        // 0, the third is type 2. Inserting or reordering elements therefore
                        // shifts which tutorial belongs to which type. The count starts over for a
                        // further "my:Tutorial" section.
                        var type = 0;
                        foreach (var element in child.StrictElements())
                        {
                            var tutorial = new KyxHowTo.Tutorial
                            {
                                trigger_delay = element.Float("my:TriggerDelay"),
                                ill_stay = element.Float("my:IllStay"),
                            };
                            ContentDocumentRead.AppendTrimmedTexts(element, "my:Ill", tutorial.TutorialIll);
                            // The lambda captures the variable and not its present value, so the
                            // increment has to stay after this call.
                            ContentDocumentRead.AddRefused(() => howTo.AddTutorial((KyxHowTo.TutorialType)type, tutorial), element);
                            type++;
                        }
                        break;
                    case "my:HowTo":
                        foreach (var page in child.Elements("my:HowToCfg"))
                        {
                            // A fresh list per page is needed, since the list itself is handed to
                            // AddHowToCfg.
                            var ills = new List<string>();
                            ContentDocumentRead.AppendTrimmedTexts(page, "my:Ill", ills);
                            ContentDocumentRead.AddRefused(() => howTo.AddHowToCfg(page.Text("my:Title"), ills), page);
                        }
                        break;
                }
            }
        });

    /// <summary>
    /// Reads the texts document into <see cref="KyxTexts"/>. Message-box texts are counted by position:
    /// every node under "my:MessageBoxContents", a comment included, is the next state.
    /// </summary>
    public void LoadKyxTexts(string file_path) =>
        ReadDocument(file_path, ConfigKey, root =>
        {
            var texts = KyxTexts.Instance;
            foreach (var child in root.Elements())
            {
                switch (child.Name)
                {
                    case "my:MessageBoxContents":
                        // Walks raw nodes instead of elements because the index is the state. With
                        // a box, a comment and a box, the second box is state 2 and state 1 gets
                        // an empty list; skipping the comment would move the second box to state
                        // 1.
                        for (var node = child.FirstChild; node is not null; node = node.NextSibling)
                        {
                            texts.AddMsgBoxContent(node is XmlElement box ? ContentDocumentRead.ContentLines(box) : new List<string>());
                        }
                        break;
                    case "my:IapTexts":
                        foreach (var pack in child.StrictElements()) texts.AddTBankText(pack.Text("my:IapName"), ContentDocumentRead.ContentLines(pack));
                        break;
                }
            }
        });

    /// <summary>Reads the story document into <see cref="KyxStoryManager"/>.</summary>
    public void LoadKyxStory(string file_path) =>
        ReadDocument(file_path, ConfigKey, root =>
        {
            foreach (var element in root.Elements("my:StorySet"))
            {
                var id = element.Text("my:StoryID");
                // The phases are appended below in document order, and the story is registered
                // only after all of them have been read.
                var story = new KyxStoryManager.Story { story_bgm = element.Enum<KyxStoryManager.Story.StoryBgm>("my:Bgm") };
                foreach (var phaseElement in element.Elements("my:Phase"))
                {
                    var phase = new KyxStoryManager.StoryPhase();
                    foreach (var part in phaseElement.Elements())
                    {
                        switch (part.Name)
                        {
                            case "my:Illustration":
                                // A phase holds one illustration, so a later one replaces an
                                // earlier one, whereas every "my:Texts" adds a page.
                                phase.Illustration = part.RequiredNodeText();
                                break;
                            case "my:Texts":
                                var page = new List<string>();
                                foreach (var line in part.Elements("my:Contents")) page.Add(line.RequiredNodeText());
                                // The page is added even when it has no "my:Contents" lines, so an
                                // empty text block still counts as a page.
                                phase.contents.Add(page);
                                break;
                        }
                    }
                    story.story_phase.Add(phase);
                }
                ContentDocumentRead.AddRefused(() => KyxStoryManager.Instance.AddStoryPreset(id, story), element);
            }
        });

    /// <summary>Hands the tutorial hint document to the hint configuration's own reader.</summary>
    public void LoadTutorialHins(string file_path)
    {
        // The loaded text serves only as a presence test; an absent document goes to ReportAbsent
        // and the hint reader is not called.
        if (Resources.LoadText(file_path) is null)
        {
            ReportAbsent(file_path, "missing");
            return;
        }
        try
        {
            KyxTutorialHintCfg.LoadConfig(file_path);
        }
        catch (DocumentException e) when (e.Document == file_path)
        {
            // Only failures that carry this very path are rewrapped, with the path exchanged for
            // the description from DescribeDocument and the element, problem and inner exception
            // kept. Other exceptions pass the filter untouched.
            throw new DocumentException(DescribeDocument(file_path), e.Element, e.Problem, e.InnerException);
        }
    }
}
