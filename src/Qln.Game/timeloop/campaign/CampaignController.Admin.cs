using Qln.Engine;

namespace brambleworks.qln;

// The administrator's buttons: move the chosen level, save the order, play, edit or delete it.
public partial class CampaignController
{
    /// <summary>Swaps the chosen level with its right or left neighbour; only local until saved.</summary>
    public void ChangePosition(bool right)
    {
        if (selectedLevel is null) return;
        var index = campaignLevels.FindIndex(l => l.level_id == selectedLevel.level_id);
        var other = right ? index + 1 : index - 1;
        // The first level has no left neighbour and the last no right one.
        if (index < 0 || other < 0 || other >= campaignLevels.Count) return;
        (campaignLevels[index], campaignLevels[other]) = (campaignLevels[other], campaignLevels[index]);
        ListCampaignLevels();
    }

    public void SaveCampaignOrder()
    {
        var order = new CampaignOrder();
        for (var i = 0; i < campaignLevels.Count; i++)
            order.campaignOrderData.Add(new CampaignOrderData { levelId = campaignLevels[i].level_id, orderInMenu = i });
        CampaignServer.saveOrder(order);
    }

    public void PlayButtonPressed()
    {
        if (selectedLevel is null) ToasterController.instance?.ShowToaster(NothingChosenToPlayToast);
        else PlayLevel();
    }

    public void EditLevel()
    {
        if (selectedLevel is null)
        {
            ToasterController.instance?.ShowToaster(NothingChosenToEditToast);
            return;
        }
        LevelManager.IsFromLevelEditor = true;
        LevelManager.SetCurrentLevel(selectedLevel);
        CampaignServer.editLevel(selectedLevel.level_id);
    }

    public void DeleteLevel()
    {
        if (selectedLevel is null) return;
        var id = selectedLevel.level_id;
        PopupController.instance?.ShowPopup(DeleteQuestion, () => CampaignServer.deleteLevel(id, () =>
        {
            selectedLevel = null;
            selectedButton = null;
            ToasterController.instance?.ShowToaster(DeletedToast);
            GetCampaignLevels();
        }));
    }
}
