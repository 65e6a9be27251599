namespace Vex.Game.Session;

/// <summary>
/// Op-codes of the game protocol on the master connection (16 bits on the wire). C: a request the
/// client sends (body, then what a Success reply carries); S: a push from the server.
/// </summary>
public enum VexOpCodes : short
{
    /// <summary>first value of the range; no message.</summary>
    VexStart = 30000,

    /// <summary>no message.</summary>
    TestRequest = 30001,

    /// <summary>C: CheckVersionRequest, reply CheckVersionResponse (developer battle scene).</summary>
    CheckVersionRequest = 30002,

    /// <summary>no message (the answer to 30002 comes as its reply).</summary>
    CheckVersionResponse = 30003,

    /// <summary>C: PlayerCharacterLoginPacket, no answer (developer battle scene).</summary>
    PlayerCharacterLogin = 30004,

    /// <summary>C: TokenLoginRequest, status.</summary>
    TokenLoginRequest = 30005,

    /// <summary>S: PrivatePlayerCharacterPacket.</summary>
    InitializeParameters = 30006,

    /// <summary>ConstantsPacket (no sender, no handler).</summary>
    Constants = 30007,

    /// <summary>C: SyncTimePacket, reply SyncTimePacket.</summary>
    SyncTime = 30008,

    /// <summary>C: empty, status.</summary>
    DailyRewardRequest = 30009,

    /// <summary>C: empty, status.</summary>
    DailyRewardIncreaseRequest = 30010,

    /// <summary>C: empty, reply GetDailyChestResponse.</summary>
    GetDailyChestRequest = 30011,

    /// <summary>C: empty, status.</summary>
    PvpRewardIncreaseRequest = 30012,

    /// <summary>C: RegistrationRequestPacket, no answer; the server pushes 30006.</summary>
    RegistrationRequest = 30013,

    /// <summary>CustomIdTokenLoginPacket (no sender).</summary>
    CustomIdTokenLoginPacket = 30014,

    /// <summary>C: PlayerCharacterIdTokenLoginPacket, status; the character follows as push 30006.</summary>
    PlayerCharacterIdTokenLoginPacket = 30015,

    /// <summary>C: ProfileConnectGooglePlayRequest, status.</summary>
    ProfileConnectGooglePlayRequest = 30016,

    /// <summary>C: ProfileConnectGooglePlayRequest, reply PrivatePlayerCharacterPacket.</summary>
    ProfileConnectGooglePlaySearchExistsRequest = 30017,

    /// <summary>C: empty, status.</summary>
    ProfileImportConfirmationRequest = 30018,

    /// <summary>C: BuyRequestPacket, reply BuyResponsePacket.</summary>
    BuyRequest = 30019,

    /// <summary>C: UpgradeRequestPacket, reply UpgradeResponsePacket.</summary>
    UpgradeRequest = 30022,

    /// <summary>C: ChangeEquipStatusRequest, status.</summary>
    ChangeEquipStatusRequest = 30023,

    /// <summary>C: SellItemRequest, status.</summary>
    SellItemRequest = 30024,

    /// <summary>C: UnlockSlotRequest, status.</summary>
    UnlockSlotRequest = 30025,

    /// <summary>C: IncreaseChanceRequest, status.</summary>
    IncreaseChanceRequest = 30026,

    /// <summary>ChestContentRequest / ChestContentResponse (no sender).</summary>
    ChestContentRequest = 30027,

    /// <summary>C: OpenChestRequest, reply OpenChestResponse, or status Default with a 4-byte integer body.</summary>
    OpenChestRequest = 30028,

    /// <summary>BuyVIPRequest / BuyVIPResponse (no sender).</summary>
    BuyVIPRequest = 30029,

    /// <summary>C: ChangeBackgroundRequest, status.</summary>
    ChangeBackgroundRequest = 30030,

    /// <summary>C: ChangeBackgroundRequest, status.</summary>
    ChangeBackgoundWhileBuyingVipRequest = 30031,

    /// <summary>C: ChangeNameRequest, status.</summary>
    ChangeNameRequest = 30032,

    /// <summary>C: ChangeIDRequest, status.</summary>
    ChangeIDRequest = 30033,

    /// <summary>C: CheckIDAvailabilityRequest, status.</summary>
    CheckIDAvailabilityRequest = 30034,

    /// <summary>C: GetRatingRequest, reply GetRatingResponse.</summary>
    GetRatingRequest = 30035,

    /// <summary>GetCharacterByCustomIdRequest / GetCharacterByCustomIdResponse (no sender).</summary>
    GetCharacterByCustomIdRequest = 30036,

    /// <summary>C: StartPvpMatchRequest, status.</summary>
    StartPvpMatchRequest = 30037,

    /// <summary>S: PvpMatchmakerFoundEnemyPacket.</summary>
    PvpMatchmakerFoundEnemy = 30038,

    /// <summary>C: empty, status.</summary>
    CancelPvpMatchRequest = 30039,

    /// <summary>S: PvpMatchmakerFoundRoom.</summary>
    PvpMatchmakerFoundRoom = 30040,

    /// <summary>C: GetAchievementRewardRequest, status.</summary>
    GetAchievementRewardRequest = 30041,

    /// <summary>C: GetCharacterByPlayerCharacterIdRequest, reply GetPlayerAchievementsResponse.</summary>
    GetPlayerAchievementsRequest = 30042,

    /// <summary>S: PlayerNewAchievementNotify.</summary>
    PlayerNewAchievementNotify = 30043,

    /// <summary>C: StartTutorialRequest, reply StartTutorialResponse.</summary>
    StartTutorialRequest = 30044,

    /// <summary>C: CompleteTutorialRequest, status.</summary>
    CompleteTutorialRequest = 30045,

    /// <summary>no message.</summary>
    KeepAliveResponse = 30046,

    /// <summary>S: NotifyServerMaintenance.</summary>
    NotifyServerMaintenance = 30047,

    /// <summary>C: GetCharacterByPlayerCharacterIdRequest, reply PublicPlayerCharacterPacket.</summary>
    GetCharacterByPlayerCharacterIdRequest = 30048,

    /// <summary>C: ClientLogEventPacket, no answer.</summary>
    ClientLogEventPacket = 30049,

    /// <summary>S: empty.</summary>
    NotifyServerForceMaintenance = 30050,

    /// <summary>C: empty, status.</summary>
    GetRewardForCharacterSharing = 30051,

    /// <summary>C: ProfileConnectGooglePlayRequest, reply PrivatePlayerCharacterPacket.</summary>
    ProfileConnectFacebookSearchExistsRequest = 30052,

    /// <summary>C: ProfileConnectGooglePlayRequest, status.</summary>
    ProfileConnectFacebookRequest = 30053,

    /// <summary>C: one int32 (the task index), status.</summary>
    IncreaseDollarsTaskRequest = 30054,

    /// <summary>C: ProfileConnectGooglePlayRequest, reply PrivatePlayerCharacterPacket.</summary>
    ProfileConnectVKSearchExistsRequest = 30055,

    /// <summary>C: ProfileConnectGooglePlayRequest, status.</summary>
    ProfileConnectVKRequest = 30056,

    /// <summary>S: empty; mail the saved log files.</summary>
    SendLogsToServerRequest = 30057,

    /// <summary>S: MasterClientKickFromServer.</summary>
    MasterClientKickFromServer = 30058,

    /// <summary>S: MasterClientResourcesGift.</summary>
    MasterClientResourcesGift = 30059,

    /// <summary>S: MasterClientCustomMessage.</summary>
    MasterClientCustomMessage = 30060,

    /// <summary>C: empty, any reply ends it.</summary>
    ClientMasterTimeoutWhenConnectToGs = 30061,

    /// <summary>C: empty, reply PrivatePlayerCharacterPacket (status Default or Success).</summary>
    ClientMasterPCharSyncRequest = 30062,
}
