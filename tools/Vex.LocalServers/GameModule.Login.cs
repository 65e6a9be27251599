using Vex.Framework.Messaging.Frame;
using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Session.Packets;

namespace Vex.LocalServers;

/// <summary>Clock, log-ins, registration, the tutorial account and reported log events.</summary>
public sealed partial class GameModule
{
    private void HandleSyncTime(IIncommingMessage message)
    {
        long received = _utcNow().Ticks;
        var request = message.Deserialize(new SyncTimePacket());
        message.Respond(new SyncTimePacket { T1 = request.T1, T2 = received, T3 = _utcNow().Ticks }, ResponseStatus.Success);
    }

    private void HandleLogin(IIncommingMessage message)
    {
        var login = message.Deserialize(new PlayerCharacterIdTokenLoginPacket());
        var account = _store.FindByToken(login.PlayerCharacterId, login.AuthToken);
        if (account == null)
        {
            message.Respond(ResponseStatus.Unauthorized);
            return;
        }

        var session = Begin(message.Peer!, account.Id, login.AuthToken);
        message.Respond(ResponseStatus.Success);
        PushCharacter(session);
    }

    /// <summary>True when the sender may make one more stored record now; answers Failed otherwise.</summary>
    private bool MayRegister(IIncommingMessage message)
    {
        // Accounts and tutorial tokens share one allowance: each is a stored record.
        if (_registrations == null || message.Peer == null || _registrations.TryAcquireForPeer(message.Peer, (short)VexOpCodes.RegistrationRequest, RegistrationsPerConnection, RegistrationsPerAddress))
        {
            return true;
        }

        if (message.IsExpectingResponse)
        {
            message.Respond(ResponseStatus.Failed);
        }

        return false;
    }

    private void HandleRegistration(IIncommingMessage message)
    {
        var request = message.Deserialize(new RegistrationRequestPacket());
        if (!MayRegister(message))
        {
            return;
        }

        string token = AccountStore.NewToken();
        var account = _store.Create(token, id => NewCharacter(id, request.Nickname));
        PushCharacter(Begin(message.Peer!, account.Id, token));
    }

    private void HandleTokenLogin(IIncommingMessage message)
    {
        var request = message.Deserialize(new TokenLoginRequest());
        var known = _sessions.FirstOrDefault(s => AccountStore.FixedTimeEquals(request.AuthServiceToken, s.SessionToken));
        if (known == null && _store.FindSession(request.AuthServiceToken) is { } accountId)
        {
            // A session of the master's run before a restart: the stored hash vouches for the token.
            known = new PlayerSession(accountId, null, request.AuthServiceToken);
            _sessions.RemoveAll(s => s.AccountId == accountId);
            _sessions.Add(known);
        }

        if (known == null || _store.Find(known.AccountId) == null)
        {
            message.Respond(ResponseStatus.Unauthorized);
            return;
        }

        // The session moves to the new connection and keeps its token.
        Attach(message.Peer!, known);
        message.Respond(ResponseStatus.Success);
    }

    private void HandleStartTutorial(IIncommingMessage message)
    {
        var request = message.Deserialize(new StartTutorialRequest());
        if (!MayRegister(message))
        {
            return;
        }

        var collection = TutorialCollection();
        var weapon = _config.AllItems?.OfType<Weapon>().OrderBy(w => w.ItemRarity).ThenBy(w => w.ItemID).FirstOrDefault();
        if (collection == null || weapon == null)
        {
            Log.Error("The sample catalogue has no tutorial collection or weapon");
            message.Respond(ResponseStatus.Error);
            return;
        }

        string token = AccountStore.NewToken();
        _store.AddTutorial(token, request.TutorialTempNickname, collection.Value, weapon.ItemID);
        message.Respond(new StartTutorialResponse { CollectionId = collection.Value, WeaponId = weapon.ItemID, AuthToken = token }, ResponseStatus.Success);
    }

    /// <summary>The lowest collection id holding a common hat, jacket, pants and boots.</summary>
    private int? TutorialCollection()
    {
        var needed = new[] { ClothesElementTypes.Boots, ClothesElementTypes.Hat, ClothesElementTypes.Jacket, ClothesElementTypes.Pants };
        return (_config.AllItems ?? [])
            .OfType<ClothesElement>()
            .Where(c => c.ItemRarity == ItemRarity.Common && c.CollectionID > 0)
            .GroupBy(c => c.CollectionID)
            .Where(g => needed.All(t => g.Any(c => c.ClothesElementType == t)))
            .Select(g => (int?)g.Key)
            .OrderBy(id => id)
            .FirstOrDefault();
    }

    /// <summary>
    /// The tutorial's completion makes the account with what the tutorial gave: its outfit, its weapon as the
    /// tour upgraded it, and the completion reward. A completion sent again after the account was made (its
    /// answer or the push was lost) logs in to that account instead of making another.
    /// </summary>
    private void HandleCompleteTutorial(IIncommingMessage message)
    {
        var request = message.Deserialize(new CompleteTutorialRequest());

        // The account made first: a crash between making it and forgetting the token must not make a second one.
        var account = _store.FindByAuthToken(request.AuthToken)
            ?? (_store.FindTutorial(request.AuthToken) is { } tutorial
                ? _store.Create(request.AuthToken, id => TutorialCharacter(id, request.Nickname, tutorial.CollectionId, tutorial.WeaponId))
                : null);
        if (account == null)
        {
            message.Respond(ResponseStatus.Unauthorized);
            return;
        }

        // Forgotten only once the account holds the tutorial, so a crash in between loses neither.
        _store.RemoveTutorial(request.AuthToken);
        var session = Begin(message.Peer!, account.Id, request.AuthToken);
        message.Respond(ResponseStatus.Success);
        PushCharacter(session);
    }

    /// <summary>Weapon upgrades the menu tour makes (each one succeeds there).</summary>
    public const int TutorialWeaponUpgrades = 3;

    private string TutorialCharacter(int id, string? nickname, int collectionId, int weaponId)
    {
        var clothes = (_config.AllItems ?? []).OfType<ClothesElement>().Where(c => c.CollectionID == collectionId && collectionId > 0).Select(c => c.ItemID).OrderBy(i => i).ToList();
        var character = CharacterDocument.Parse(SampleCharacters.Tutorial(_config, id, nickname ?? string.Empty, weaponId, TutorialWeaponUpgrades, clothes));
        StartAccount(character);
        character.AddSaturating("Coins", _config.TutorialCompleteCoinsReward);
        character.AddSaturating("Dollars", _config.TutorialCompleteDollarsReward);
        return character.ToJson();
    }

    /// <summary>A new account's character: the starter outfit, with the first daily reward waiting.</summary>
    private string NewCharacter(int id, string? nickname)
    {
        var character = CharacterDocument.Parse(SampleCharacters.Starter(_config, id, nickname ?? string.Empty));
        StartAccount(character);
        return character.ToJson();
    }

    /// <summary>The first day of an account: its rewards and chests waiting, its energy timer running from now.</summary>
    private void StartAccount(CharacterDocument character)
    {
        DateTime now = GameNow();
        character.Set("CanReceiveDailyReward", true);
        character.Set("DailyChestAdsLeft", _config.MaxDailyChestAds);
        character.Set("DailyChestCoinsLeft", _config.MaxDailyChestCoins);
        character.Set("CreatedDate", now);
        character.Set("LastTimeWhenEnergyIncreased", now);
        character.Set(GameDayField, now.ToString(DayFormat, System.Globalization.CultureInfo.InvariantCulture));
    }

    private void HandleLogEvent(IIncommingMessage message)
    {
        var report = message.Deserialize(new ClientLogEventPacket());
        ReportedLogs.Add(CharacterOf(message.Peer!) ?? 0, report.LogPriority, report.LogMessage);
    }
}
