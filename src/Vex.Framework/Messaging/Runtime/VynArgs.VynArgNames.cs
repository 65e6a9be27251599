/*
 * Spells out the argument names that VynArgs looks up in its constructor; callers reach them
 * through VynArgs.Names. Matching is exact and case-sensitive, leading dash included.
 */
namespace Vex.Framework.Messaging.Runtime;

public partial class VynArgs
{
    /// <summary>The names of the framework's command-line arguments.</summary>
    public sealed class VynArgNames
    {
        /// <summary>
        /// A switch: its presence alone counts, as with DestroyUi, DontSpawnInBatchmode and WebGl.
        /// The other names need a value as the next argument.
        /// </summary>
        public string StartMaster => "-vynStartMaster";

        public string StartSpawner => "-vynStartSpawner";

        public string MasterPort => "-vynMasterPort";

        public string MasterIp => "-vynMasterIp";

        public string MachineIp => "-vynMachineIp";

        public string DestroyUi => "-vynDestroyUi";

        public string SpawnId => "-vynSpawnId";

        public string AssignedPort => "-vynAssignedPort";

        /// <summary>
        /// When absent, VynArgs falls back to the environment variable named by SpawnCodeVariable.
        /// </summary>
        public string SpawnCode => "-vynSpawnCode";

        public string ExecutablePath => "-vynExe";

        public string DontSpawnInBatchmode => "-vynDontSpawnInBatchmode";

        public string MaxProcesses => "-vynMaxProcesses";

        public string LoadScene => "-vynLoadScene";

        public string DbConnectionString => "-vynDbConnectionString";

        public string LobbyId => "-vynLobbyId";

        public string WebGl => "-vynWebgl";

        /// <summary>
        /// Begins with -ls, not -vyn like the other names.
        /// </summary>
        public string LoadTestBotsCount => "-lsBotsCount";
    }
}
