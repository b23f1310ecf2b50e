/*
 * Shows the server's settings as one grouped form and, below it, a separate form and table for the
 * moves of single levels. The settings form is built only when the values arrive, and each field
 * remembers its last saved text so that a submit sends just the changed keys. The server's answer
 * then becomes the new baseline, while a refusal is spread over the fields it names. The moves
 * section loads and saves on its own, with its own status line.
 */
import { h, field, statusLine } from '../dom.js';
import { call } from '../api.js';
import { pagedTable } from '../table.js';

// The operator's single values, grouped as the game uses them. A key the server has and this
// list lacks still shows, under "Other".
const groups = [
  ['Daily limits', [
    ['DailyVideos', 'Rewarded videos a player may watch a day'],
    ['DailyShares', 'Shares that pay coins, a day'],
    ['DailyCoins', 'Coins a player may earn from videos and shares a day'],
    ['PopUpCounter', 'Levels between two offers of a popup'],
  ]],
  ['Message on the map', [
    ['MessageTitle', 'Title of the operator’s message'],
    ['MessageText', 'Text of the message'],
    ['MessageIsShow', '1 shows the message, 0 hides it'],
  ]],
  ['Lives', [
    ['MaxLifes', 'Lives a player holds at most'],
    ['LifeRecoveryHours', 'Time to win back a life: hours'],
    ['LifeRecoveryMinutes', '… minutes'],
    ['LifeRecoverySeconds', '… seconds'],
    ['LifeRecoveryCosts', 'Coins for a life at once'],
  ]],
  ['Wallet and versions', [
    ['WithdrawMinimum', 'Smallest withdrawal, in dollars (e.g. 10 or 12.5)'],
    ['LatestVersion', 'Latest version of the game (e.g. 1.4); older games are offered the update'],
  ]],
  ['Verified wins', [
    ['WinVerification', '1 replays every reported win before it counts; 0 takes the game’s word (test deployments only)'],
    ['VerifiedFromLevel', 'First level whose wins need a replay'],
  ]],
];

export default {
  title: 'Settings',
  render(page) {
    const status = statusLine();
    const form = h('form', { class: 'card', id: 'settings-form' });
    // Stands beside the settings form and not inside it, because HTML forms cannot be nested.
    const moves = levelMoves();
    page.append(h('h1', {}, 'Settings'), form, moves);
    status.busy('Loading…');
    // Holds the loading or error text while the form is still empty; the line is taken out with
    // the other children and put back under the Save button.
    form.append(status.element);

    // render() returns before the values are here; the second function given to then() reports a
    // failed call in the still empty form.
    call('GET', 'settings').then(values => {
      const fields = {};
      // Flattens the groups to their keys, so that whatever the server sends beyond them can be
      // collected with an empty hint.
      const known = new Set(groups.flatMap(([, keys]) => keys.map(([key]) => key)));
      const other = Object.keys(values).filter(key => !known.has(key)).map(key => [key, '']);
      form.replaceChildren();
      for (const [title, keys] of [...groups, ['Other', other]]) {
        // Leaves out a heading without fields, as "Other" is when every key is known.
        if (keys.length === 0) continue;
        form.append(h('fieldset', {}, h('legend', {}, title), keys.map(([key, hint]) => {
          // A value never set keeps the server's default until one is typed in.
          const props = { name: key, placeholder: key in values ? null : 'Not set: the server’s default' };
          // The message text may run over several lines, which a text input would strip.
          const input = key === 'MessageText' ? h('textarea', { ...props, rows: 3 }) : h('input', { ...props, type: 'text' });
          input.value = values[key] ?? '';
          // The baseline is read back from the control and not taken from values, because the
          // control may normalise the text; otherwise an untouched field could count as changed.
          fields[key] = { ...field(key, input, hint), saved: input.value };
          return fields[key].element;
        })));
      }
      const save = h('button', { type: 'submit' }, 'Save changes');
      form.append(h('div', { class: 'actions' }, save), status.element);
      status.clear();

      form.addEventListener('submit', async event => {
        event.preventDefault();
        // Sends only what differs from the baseline: changing MaxLifes from 5 to 6 gives {
        // MaxLifes: "6" }. A setting never set has an empty baseline, so it is left out until
        // something is typed.
        const changes = Object.fromEntries(Object.entries(fields).filter(([, f]) => f.input.value !== f.saved).map(([key, f]) => [key, f.input.value]));
        // Old marks are cleared before the early return, so they also go when the operator has
        // undone the refused change.
        for (const f of Object.values(fields)) f.showError('');
        if (Object.keys(changes).length === 0) return status.note('Nothing changed.');
        save.disabled = true;
        status.busy('Saving…');
        try {
          const saved = await call('PUT', 'settings', changes);
          // Takes over the values as the server returns them, for the field and the baseline
          // alike; a key missing from the answer keeps its old baseline and counts as changed next
          // time.
          for (const [key, f] of Object.entries(fields)) if (key in saved) f.input.value = f.saved = saved[key];
          status.ok(`Saved: ${Object.keys(changes).join(', ')}.`);
        } catch (error) {
          showRefusals(error, fields, status);
        } finally {
          save.disabled = false;
        }
      });
    }, error => status.error(error.message));
  },
};

/** Puts each refusal next to its field: { errors: { key: why } }, or one { error } that names its key first. */
function showRefusals(error, fields, status) {
  const errors = error.body?.errors ?? {};
  if (error.body?.error) {
    // The space after the key makes the whole first word match: a message starting "MaxLifes must"
    // fits MaxLifes but not a shorter key such as Max.
    const key = Object.keys(fields).find(k => error.body.error.startsWith(k + ' '));
    if (key) errors[key] = error.body.error;
  }
  // Refusals for keys without a field are dropped here; if none is left, the error's general
  // message is shown instead.
  const shown = Object.entries(errors).filter(([key]) => fields[key]);
  for (const [key, why] of shown) fields[key].showError(why);
  if (shown.length > 0) {
    status.error('Nothing was saved: correct the marked fields.');
    // Goes to the first refused field in the order of the errors object, which need not be the
    // order on the page.
    fields[shown[0][0]].input.focus();
  } else status.error(error.message);
}

/** The moves a level gives, where the operator set them (other levels keep the level file's). */
function levelMoves() {
  // Builds the whole section and returns it at once; the table starts its own first load.
  const status = statusLine();
  const level = field('Level', h('input', { type: 'number', min: 1, name: 'level', required: true }));
  const moves = field('Moves', h('input', { type: 'number', min: 1, name: 'moves', required: true }));
  const table = pagedTable({
    columns: [
      { title: 'Level', value: m => String(m.level), class: 'num' },
      { title: 'Moves', value: m => String(m.moves), class: 'num' },
      { title: '', value: m => h('button', { type: 'button', class: 'quiet danger', onclick: () => remove(m.level) }, 'Remove') },
    ],
    // The server answers with the plain array of all set levels, wrapped here in the shape
    // pagedTable() reads; the null cursor keeps "Load more" hidden.
    load: async () => ({ items: await call('GET', 'level-moves'), next: null }),
    empty: 'Every level plays with the moves of its level file.',
  });

  // Asks first, and reloads only on success, so after a failure the row stays with its button.
  async function remove(which) {
    if (!confirm(`Level ${which} goes back to the moves of its level file. Remove?`)) return;
    try {
      await call('DELETE', `level-moves/${which}`);
      status.ok(`Level ${which} plays with the moves of its level file.`);
      table.reload();
    } catch (error) { status.error(error.message); }
  }

  const form = h('form', { class: 'inline-form', id: 'level-moves-form', onsubmit: async event => {
    event.preventDefault();
    try {
      // An input's value is text, so the moves are converted: "25" is sent as 25. The message
      // below quotes the level and moves from the answer, not from the fields.
      const saved = await call('PUT', `level-moves/${encodeURIComponent(level.input.value)}`, { moves: Number(moves.input.value) });
      status.ok(`Level ${saved.level} now gives ${saved.moves} moves.`);
      table.reload();
    } catch (error) { status.error(error.message); }
  } }, level.element, moves.element, h('button', { type: 'submit' }, 'Set moves'));

  return h('section', { class: 'card' }, h('h2', {}, 'Moves per level'),
    h('p', { class: 'hint' }, 'Levels listed here give these moves instead of their level file’s; wins are replayed with them.'),
    form, status.element, table.element);
}
